using System.Numerics;
using PlumHarvest.Engine;
using PlumHarvest.Engine.Physics;
using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Storage;
using PlumHarvest.Game.Board;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Scenes;

/// <summary>
/// Builds the one scene in code: camera, background, the box with its walls and floor, the two
/// zones above it, the operating area, the fruit and bomb templates and the board controller.
/// </summary>
public static class GameScene
{
    /// <summary>The warm cream behind the board and its screens (also the desktop's loading screen and first frame).</summary>
    public static readonly Color Backdrop = new(0.98f, 0.86f, 0.66f, 1f);

    /// <summary>Builds the board into <paramref name="scene"/>, keeping the player's data in <paramref name="store"/>.</summary>
    public static GameSceneParts Build(Scene scene, ISettingsStore store, GameSceneOptions? options = null)
    {
        options ??= new GameSceneOptions();
        SceneLinks.Install();
        PlayerData.Store = store;
        var sprites = new SceneSprites(options.Sprites);
        var physics = PhysicsWorld2D.Of(scene);
        physics.Gravity = new Vector2(0f, BoardLayout.Gravity);
        physics.VelocityIterations = BoardLayout.VelocityIterations;
        physics.PositionIterations = BoardLayout.PositionIterations;

        using var build = scene.BeginBuild();
        var camera = BuildCamera(scene);
        BoxBuilder.Build(scene, sprites);
        var (overCheck, redLine) = BoxBuilder.BuildZones(scene, sprites);
        var operArea = BoxBuilder.BuildOperArea(scene);

        var templates = new BoardTemplates(sprites);
        var fruitTemplate = Inactive(scene.Instantiate(templates.Fruit), BoardLayout.SpawnPoint);
        var bombTemplate = Inactive(scene.Instantiate(templates.Bomb), BoardLayout.SpawnPoint);

        var boardObject = scene.CreateObject("board");
        var board = boardObject.AddComponent<FruitManager>();
        board.fruitTemplate = fruitTemplate;
        board.bombTemplate = bombTemplate;
        board.fruitIcons = templates.FruitSprites;
        if (options.Seed is { } seed)
            board.Rng = new Random(seed);
        boardObject.AddComponent<BoardKeyboard>();
        var nextFruit = BuildNextFruitPreview(scene, sprites, board);

        AutoPlayer? autoPlayer = null;
        if (options.AutoPlay)
        {
            autoPlayer = scene.CreateObject("autoplay").AddComponent<AutoPlayer>();
            autoPlayer.Rng = new Random(options.Seed ?? Environment.TickCount);
        }
        if (options.StartBoard)
            scene.CreateObject("board_start").AddComponent<BoardStarter>();

        return new GameSceneParts(board, camera, overCheck, redLine, operArea, fruitTemplate, bombTemplate, autoPlayer, nextFruit);
    }

    private static Camera BuildCamera(Scene scene)
    {
        var go = scene.CreateObject("Main Camera");
        go.Transform.Position = new Vector3(0f, 0f, BoardLayout.CameraZ);
        var camera = go.AddComponent<Camera>();
        camera.OrthographicSize = BoardLayout.CameraHalfHeight;
        camera.BackgroundColor = Backdrop;

        // Keeps the box's full width in view on a narrower or wider window than the reference.
        go.AddComponent<MatchCamera>().mainCamera = camera;
        return camera;
    }

    private const float NextFruitBubbleSize = 0.92f;
    private const int PanelInnerSprite = 120;

    private static NextFruitPreview BuildNextFruitPreview(Scene scene, SceneSprites sprites, FruitManager board)
    {
        var go = scene.CreateObject("next_fruit");
        go.Transform.Position = BoardLayout.NextFruitPoint;
        var bubble = go.AddComponent<SpriteRenderer>();
        bubble.Sprite = sprites.Get("panel_inner", PanelInnerSprite);
        bubble.DrawMode = SpriteDrawMode.Sliced;
        bubble.Size = new Vector2(NextFruitBubbleSize);
        bubble.SortingOrder = SortingOrders.NextFruitBubble;
        bubble.Alpha = 0f;

        var icon = scene.CreateObject("next_fruit_icon", go.Transform).AddComponent<SpriteRenderer>();
        icon.SortingOrder = SortingOrders.NextFruit;
        icon.Alpha = 0f;

        var preview = go.AddComponent<NextFruitPreview>();
        preview.board = board;
        preview.bubble = bubble;
        preview.fruit = icon;
        return preview;
    }

    /// <summary>A template object waits, inactive, at <paramref name="position"/>: the spawn point.</summary>
    private static GameObject Inactive(GameObject template, Vector3 position)
    {
        template.SetActive(false);
        template.Transform.Position = position;
        return template;
    }
}
