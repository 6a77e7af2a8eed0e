/*
 * Builds the check scene in one pass: audio is requested and the atlas page registered, then
 * camera, box, balls and canvas are created inside a single build scope. Build uses AddBlock for
 * the box and BuildCanvas for the UI, which leaves the input field to BuildField; texts go through
 * AddText. World and UI share the sprites of DemoPage and differ in size and colour. Once the
 * scene runs, DemoBall moves the balls, and the listeners added here report clicks, finished edits
 * and the back key to the log.
 */
using System.Numerics;
using PlumHarvest.Engine.Audio;
using PlumHarvest.Engine.Input;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;
using EngineColor = PlumHarvest.Engine.Color;

namespace PlumHarvest.Desktop.Demo;

/// <summary>
/// Demo only (not the product): the renderer check scene shown with --demo. A camera, bouncing balls
/// and a box as world sprites, and a letterboxed canvas with a gradient title, a CJK line and a button
/// that counts clicks, so the window, the frame loop, textures, fonts, input and the draw list can be
/// checked without the game. It plays music and a sound per click.
/// </summary>
internal static class DemoScene
{
    /// <summary>Logged with the count each time the demo button is clicked (which also copies "tap N").</summary>
    public const string ClickLogPrefix = "demo button clicked";

    /// <summary>Logged with the field's text when its edit ends.</summary>
    public const string FieldLogPrefix = "demo field:";

    /// <summary>Logged when the back key is released.</summary>
    public const string BackKeyLog = "demo back key";

    private const float CameraZ = -10f;
    private const float CameraHalfHeight = 9.6f;
    private const float BoxWidth = 6.32f;
    private const float BoxHeight = 11f;
    /// <summary>
    /// Half of the height 11 below -0.5 puts the inner bottom at -6, the FloorY where DemoBall
    /// bounces. Change them together, or the balls no longer land on the drawn edge.
    /// </summary>
    private const float BoxCentreY = -0.5f;
    private const float BorderWidth = 0.12f;
    private const string Title = "Plum Harvest · renderer demo";
    /// <summary>
    /// Mixes Chinese, Latin and a currency sign in one string. The demo branch of
    /// Composition.BuildScene returns before the glyph preload, so this text is not prepared there.
    /// </summary>
    private const string CjkLine = "合成大西瓜 · 提現 · Bold ¥1.50";
    private static readonly EngineColor Backdrop = new(1f, 0.9f, 0.75f);

    /// <summary>
    /// X and Y are the starting centre and R the radius, in world units. DemoBall changes only Y,
    /// so X and R must keep a ball between the walls at ±3.16; the rightmost reaches 2.2 + 0.5 =
    /// 2.7.
    /// </summary>
    private static readonly (float X, float Y, float R, EngineColor C)[] Balls =
    [
        (-2f, 3f, 0.39f, new(0.55f, 0.27f, 0.68f)),
        (-0.5f, 4.5f, 0.6f, new(1f, 0.6f, 0.1f)),
        (1.2f, 2f, 0.8f, new(0.95f, 0.85f, 0.2f)),
        (2.2f, 6f, 0.5f, new(0.4f, 0.75f, 0.3f)),
    ];

    /// <summary>Music the demo plays, and the sound of each click.</summary>
    public const string MusicPath = "sound/bgm_main";
    public const string ClickSoundPath = "sound/sound_up_fruit";

    /// <summary>Adds the demo objects to <paramref name="scene"/>, its page to <paramref name="textures"/>, and starts its music.</summary>
    public static void Build(Scene scene, TextureCache textures, IAudioPlayer audio)
    {
        audio.PlayMusic(MusicPath, loop: true);
        // Also played once here, so a sound is requested without any click.
        audio.PlayOneShot(ClickSoundPath);
        var page = DemoPage.Make();
        // The sprites carry only the page's name, so the page is registered under it before
        // anything is drawn.
        textures.Register(page);
        // The scope stays open until this method returns, BuildCanvas included, so components are
        // all created before any of them starts.
        using var build = scene.BeginBuild();

        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, CameraZ);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = CameraHalfHeight;
        camera.BackgroundColor = Backdrop;

        // Measures 6.56 by 11.24 at order 0, behind the box at order 1, so a 0.12 edge stays
        // visible as the frame.
        AddBlock(scene, "box_border", new Vector2(BoxWidth + (2 * BorderWidth), BoxHeight + (2 * BorderWidth)), new(0.43f, 0.24f, 0.16f), 0);
        AddBlock(scene, "box", new Vector2(BoxWidth, BoxHeight), new(0.8f, 0.64f, 0.5f), 1);
        foreach (var (x, y, r, c) in Balls)
        {
            var go = scene.CreateObject("DemoBall");
            go.Transform.LocalPosition = new Vector3(x, y, 0f);
            go.AddComponent<DemoBall>().Radius = r;
            var sprite = go.AddComponent<SpriteRenderer>();
            sprite.Sprite = DemoPage.Ball;
            // Size is the diameter while DemoBall bounces by its radius; both come from r, so the
            // picture touches the floor when the ball turns.
            sprite.Size = new Vector2(2 * r);
            sprite.Color = c;
            sprite.SortingOrder = 2;
        }

        BuildCanvas(scene, audio);
    }

    private static void AddBlock(Scene scene, string name, Vector2 size, EngineColor colour, int order)
    {
        var go = scene.CreateObject(name);
        go.Transform.LocalPosition = new Vector3(0f, BoxCentreY, 0f);
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Sprite = DemoPage.White;
        sprite.Size = size;
        sprite.Color = colour;
        sprite.SortingOrder = order;
    }

    private static void BuildCanvas(Scene scene, IAudioPlayer audio)
    {
        var canvas = scene.CreateObject("Canvas").AddComponent<UiCanvas>();
        canvas.ScaleMode = CanvasScaleMode.Letterbox;
        var root = canvas.RectTransform;

        var title = AddText(root, "title", Title, new Vector2(0f, -140f), 64, FontCache.RegularFontId);
        title.Gradient = new GraphicGradient(GradientDirection.Vertical, new(0.9f, 0.3f, 0.2f), new(0.55f, 0.1f, 0.35f));
        AddText(root, "cjk", CjkLine, new Vector2(0f, -240f), 56, FontCache.BoldFontId).Color = new(0.2f, 0.35f, 0.6f);

        var buttonRect = root.CreateChild("button");
        buttonRect.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 160f), new Vector2(520f, 150f));
        var image = buttonRect.Add<Image>();
        image.Sprite = DemoPage.White;
        image.Color = new(0.3f, 0.6f, 0.35f);
        var button = buttonRect.Add<Button>();
        button.TargetGraphic = image;
        var label = AddText(buttonRect, "label", "Tap me", Vector2.Zero, 60, FontCache.BoldFontId);
        // Replaces the top anchoring and 1000-wide rectangle from AddText, so the label fills the
        // button.
        label.RectTransform.Stretch();
        label.Color = EngineColor.White;
        // Keeps the label, which covers the whole button, from taking the pointer hit in place of
        // the button's image.
        label.RaycastTarget = false;
        var input = InputSystem.Of(scene);
        // Captured by the listener, so the count lasts between clicks: the second one shows
        // "Tapped 2", copies "tap 2" and logs 2.
        var clicks = 0;
        button.OnClick.AddListener(() =>
        {
            clicks++;
            label.Value = $"Tapped {clicks}";
            input.Clipboard.SetText($"tap {clicks}");
            audio.PlayOneShot(ClickSoundPath);
            Log.Info($"{ClickLogPrefix} {clicks}");
        });
        input.OnBackKey += () => Log.Info(BackKeyLog);
        BuildField(root);
    }

    private static void BuildField(RectTransform root)
    {
        var rect = root.CreateChild("field");
        rect.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -350f), new Vector2(700f, 90f));
        var background = rect.Add<Image>();
        background.Sprite = DemoPage.White;
        var field = rect.Add<InputField>();
        var text = AddText(rect, "Text", "", Vector2.Zero, 48, FontCache.RegularFontId);
        text.RectTransform.Stretch(left: 16f, right: 16f);
        text.Color = new(0.1f, 0.1f, 0.1f);
        // Lies over the same inset area as the typed text, and takes its object name from
        // InputField's own constant.
        var placeholder = AddText(rect, InputField.PlaceholderName, "type here…", Vector2.Zero, 48, FontCache.RegularFontId);
        placeholder.RectTransform.Stretch(left: 16f, right: 16f);
        placeholder.Color = new(0.5f, 0.5f, 0.5f);
        field.TextComponent = text;
        field.Placeholder = placeholder;
        field.OnEndEdit.AddListener(value => Log.Info($"{FieldLogPrefix} {value}"));
    }

    /// <summary>
    /// The offset runs from the parent's top centre with y up, so negative values move down. The
    /// box height follows the font size: 64 gives 83.2. Without wrapping, a long text stays on one
    /// line.
    /// </summary>
    private static Text AddText(RectTransform parent, string name, string value, Vector2 fromTop, int size, int fontId)
    {
        var rect = parent.CreateChild(name);
        rect.Anchor(new Vector2(0.5f, 1f), fromTop, new Vector2(1000f, size * 1.3f));
        var text = rect.Add<Text>();
        text.Value = value;
        text.FontSize = size;
        text.FontId = fontId;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Wrap = false;
        return text;
    }
}
