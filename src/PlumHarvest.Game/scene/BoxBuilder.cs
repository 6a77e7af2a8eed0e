/*
 * Creates the fixed surroundings of the board from the measures in BoardLayout. Build makes the
 * pictures and, as separate objects, the solid walls and floor, so what is drawn and what fruits
 * collide with agree only through the shared measures. BuildZones and BuildOperArea add trigger
 * areas, which detect bodies or a finger without blocking them. The public methods do not depend
 * on each other's results, and Picture, Solid and Zone do the actual object creation for them.
 */
using System.Numerics;
using PlumHarvest.Engine.Physics;
using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Game.Board;

namespace PlumHarvest.Game.Scenes;

/// <summary>The box: background, walls and floor, the two zones above it and the operating area.</summary>
internal static class BoxBuilder
{
    // Widths of the box sprite's wooden rims outside the inner edges, in world units.
    private const float SideRim = 0.24f;
    private const float FloorRim = 0.26f;
    private const float RedLineHeight = 0.24f;
    /// <summary>
    /// These whole numbers are the pixel sizes the sprites are requested at. The size on screen is
    /// given separately, in world units, when the picture is placed.
    /// </summary>
    private const int BackgroundWidth = 128;
    private const int BackgroundHeight = 256;
    private const int GridTile = 128;
    private const int BoxSprite = 200;
    private const int RedLineWidth = 256;
    private const int RedLineSpriteHeight = 24;

    public static void Build(Scene scene, SceneSprites sprites)
    {
        var screen = new Vector2(BoardLayout.ScreenHalfWidth * 2f, BoardLayout.CameraHalfHeight * 2f);
        Picture(scene, "bg_rect", sprites.Get("bg_rect", BackgroundWidth, BackgroundHeight), Vector3.Zero, screen,
            SpriteDrawMode.Sliced, SortingOrders.Background);

        var inner = BoardLayout.BoxInner * 2f;
        var height = BoardLayout.BoxTop - BoardLayout.FloorTop;
        // With the floor at -6.4 and the rim at 3.6 the inside is 10 high and centred on y = -1.4.
        var middle = new Vector3(0f, (BoardLayout.BoxTop + BoardLayout.FloorTop) * 0.5f, 0f);
        Picture(scene, "bg_gezi", sprites.Get("bg_gezi", GridTile), middle, new Vector2(inner, height),
            SpriteDrawMode.Tiled, SortingOrders.Grid);
        var boxSize = new Vector2(inner + (2f * SideRim), height + FloorRim);
        // The frame is taller than the inside by the floor rim alone, so its centre moves down by
        // half of that: 10.26 high around y = -1.53 reaches from -6.66 up to exactly the rim at
        // 3.6.
        Picture(scene, "box", sprites.Get("box", BoxSprite), middle with { Y = middle.Y - (FloorRim * 0.5f) }, boxSize,
            SpriteDrawMode.Sliced, SortingOrders.Box);

        var t = BoardLayout.WallThickness;
        // The walls run from WallTop down to the underside of the floor: 8 + 6.4 + 0.6 = 15 high,
        // centred on y = 0.5, so from -7 to 8.
        var wallHeight = BoardLayout.WallTop - BoardLayout.FloorTop + t;
        var wallY = (BoardLayout.WallTop + BoardLayout.FloorTop - t) * 0.5f;
        // Moving each wall outwards by half its thickness puts its inner face exactly on the box's
        // inner edge; a wall centred on the edge would narrow the box by 0.3 on each side.
        Solid(scene, "wall_left", new Vector3(-BoardLayout.BoxInner - (t * 0.5f), wallY, 0f), new Vector2(t, wallHeight));
        Solid(scene, "wall_right", new Vector3(BoardLayout.BoxInner + (t * 0.5f), wallY, 0f), new Vector2(t, wallHeight));
        // The floor is widened by both wall thicknesses and so overlaps the wall bottoms, leaving
        // no gap in the corners. Its top face lies at FloorTop.
        Solid(scene, "floor", new Vector3(0f, BoardLayout.FloorTop - (t * 0.5f), 0f), new Vector2(inner + (2f * t), t));
    }

    public static (OverCheck Over, RedlineRemind RedLine) BuildZones(Scene scene, SceneSprites sprites)
    {
        var width = BoardLayout.BoxInner * 2f;
        // The two zones meet at the rim without overlapping: this one covers y from 3.6 to 4.4,
        // the warning zone from 2.2 to 3.6.
        var over = Zone(scene, "over_check", BoardLayout.BoxTop + (BoardLayout.OverZoneHeight * 0.5f),
            new Vector2(width, BoardLayout.OverZoneHeight)).AddComponent<OverCheck>();

        var redZone = Zone(scene, "redline_remind", BoardLayout.BoxTop - (BoardLayout.RedZoneHeight * 0.5f),
            new Vector2(width, BoardLayout.RedZoneHeight));
        var line = Picture(scene, "red_line", sprites.Get("red_line", RedLineWidth, RedLineSpriteHeight),
            new Vector3(0f, BoardLayout.BoxTop, 0f), new Vector2(width, RedLineHeight), SpriteDrawMode.Sliced, SortingOrders.RedLine);
        // The line starts fully transparent; RedlineRemind receives its renderer below and so can
        // make it visible.
        line.Alpha = 0f;
        var remind = redZone.AddComponent<RedlineRemind>();
        remind.spriteRenderer = line;
        return (over, remind);
    }

    /// <summary>The area a finger aims and drops over: the box and the space above it, the whole screen wide.</summary>
    public static GameObject BuildOperArea(Scene scene)
    {
        var height = BoardLayout.OperAreaTop - BoardLayout.OperAreaBottom;
        return Zone(scene, FruitManager.OperAreaName, (BoardLayout.OperAreaTop + BoardLayout.OperAreaBottom) * 0.5f,
            new Vector2(BoardLayout.ScreenHalfWidth * 2f, height));
    }

    private static GameObject Zone(Scene scene, string name, float centreY, Vector2 size)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = new Vector3(0f, centreY, 0f);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        // As a trigger the box reports overlaps but pushes nothing back, so fruits fall through
        // the zones and the operating area.
        box.IsTrigger = true;
        return go;
    }

    private static void Solid(Scene scene, string name, Vector3 position, Vector2 size)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        // Walls and floor get the same friction and bounce as the fruits and bombs.
        box.Friction = BoardLayout.Friction;
        box.Restitution = BoardLayout.Restitution;
    }

    private static SpriteRenderer Picture(Scene scene, string name, Engine.Content.Sprite sprite, Vector3 position,
        Vector2 size, SpriteDrawMode mode, int order)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = position;
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Size = size;
        renderer.DrawMode = mode;
        renderer.SortingOrder = order;
        return renderer;
    }
}
