using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Engine.Ui;

/// <summary>Helpers for building interface objects in code.</summary>
public static class UiObjects
{
    /// <summary>The object's rect transform, added when it has none.</summary>
    public static RectTransform GetRectTransform(this GameObject go) =>
        go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    /// <summary>Creates an interface object with a rect transform under <paramref name="parent"/>.</summary>
    public static RectTransform CreateUiObject(this Scene.Scene scene, string name, Transform? parent) =>
        scene.CreateObject(name, parent).AddComponent<RectTransform>();

    /// <summary>Creates an interface object under a parent interface object.</summary>
    public static RectTransform CreateChild(this RectTransform parent, string name) =>
        parent.Scene.CreateUiObject(name, parent.Transform);

    /// <summary>Adds a component to the rect transform's object.</summary>
    public static T Add<T>(this RectTransform rect)
        where T : Component, new() => rect.GameObject.AddComponent<T>();
}
