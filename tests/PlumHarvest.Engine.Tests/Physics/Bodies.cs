using System.Numerics;
using PlumHarvest.Engine.Physics;
using PlumHarvest.Engine.Scene;
using GameScene = PlumHarvest.Engine.Scene.Scene;

namespace PlumHarvest.Engine.Tests.Physics;

/// <summary>Small builders for bodies and walls in a test scene.</summary>
internal static class Bodies
{
    /// <summary>A dynamic circle of <paramref name="radius"/> local units at world (x, y).</summary>
    public static GameObject Ball(GameScene scene, string name, Vector2 at, float radius = 0.5f, Transform? parent = null)
    {
        var go = scene.CreateObject(name, parent);
        go.Transform.Position = new Vector3(at, 0f);
        go.AddComponent<CircleCollider2D>().Radius = radius;
        go.AddComponent<Rigidbody2D>();
        return go;
    }

    /// <summary>A box without a body (static), centred at world (x, y).</summary>
    public static GameObject Box(GameScene scene, string name, Vector2 at, Vector2 size, bool trigger = false, Transform? parent = null)
    {
        var go = scene.CreateObject(name, parent);
        go.Transform.Position = new Vector3(at, 0f);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    /// <summary>A floor whose top surface is at y = 0, 20 units wide.</summary>
    public static GameObject Floor(GameScene scene) => Box(scene, "floor", new Vector2(0f, -0.5f), new Vector2(20f, 1f));

    public static Rigidbody2D Body(this GameObject go) => go.GetComponent<Rigidbody2D>()!;

    public static Vector2 Xy(this GameObject go) => new(go.Transform.Position.X, go.Transform.Position.Y);
}
