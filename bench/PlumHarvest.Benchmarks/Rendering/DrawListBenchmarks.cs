/*
 * Measures draw list collection and a pointer query over a fixed scene built in a headless host.
 * Setup creates a camera, 60 rotated sprites, a canvas of 20 badges and a second canvas holding a
 * scroll list and an input field, then runs some frames. Both benchmarks query that host without
 * running further frames, so every call works on the same scene. The command list is shared
 * between Setup and the collecting benchmark.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PlumHarvest.Engine.Content;
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Ui;

namespace PlumHarvest.Benchmarks.Rendering;

/// <summary>
/// One frame's draw list and one pointer raycast for a scene shaped like the game's: a board of
/// sprites under a home screen, a scroll list of records, a pop-up with an input field.
/// </summary>
[MemoryDiagnoser]
public class DrawListBenchmarks
{
    private const int Fruits = 60;
    private const int Rows = 30;

    private static readonly Sprite Fruit = new("fruit", "gameview_0", 0, 0, 156, 156);
    private static readonly Sprite Panel = new("panel", "gameview_0", 200, 0, 120, 120) { Border = new SpriteBorder(30, 30, 30, 30) };

    private readonly List<DrawCommand> _list = [];
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var scene = _host.Scene;
        var camera = scene.CreateObject("Main Camera");
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>();
        var board = scene.CreateObject("board");
        for (var i = 0; i < Fruits; i++)
        {
            var fruit = scene.CreateObject("fruit", board.Transform);
            // Eight sprites to a row, with both coordinates running from -4 to 3. Sprite 59, for
            // example, lands at x = 3 - 4 = -1 and y = 7 - 4 = 3.
            fruit.Transform.LocalPosition = new Vector3((i % 8) - 4f, (i / 8) - 4f, 0f);
            fruit.Transform.LocalRotation = i * 7f;
            var renderer = fruit.AddComponent<SpriteRenderer>();
            renderer.Sprite = Fruit;
            // Neighbouring sprites get different orders, so creation order alone does not give the
            // drawing order.
            renderer.SortingOrder = i % 3;
        }

        var canvas = scene.CreateObject("HomeUI").AddComponent<UiCanvas>().RectTransform;
        for (var i = 0; i < 20; i++)
        {
            var badge = canvas.CreateChild("badge");
            // Even badges anchor to the top left corner and odd ones to the top right. Each step
            // goes down 40 units, so badges on one side are 80 apart, which is exactly their
            // height.
            badge.Anchor(new Vector2(i % 2, 1f), new Vector2(0f, -100f - (i * 40f)), new Vector2(200f, 80f));
            var image = badge.Add<Image>();
            image.Sprite = Panel;
            image.Type = SpriteDrawMode.Sliced;
            var label = badge.CreateChild("label");
            label.Stretch();
            // The invariant culture keeps the label the same on every machine: badge 3 reads
            // "$4.5" and never "$4,5".
            label.Add<Text>().Value = "$" + (i * 1.5m).ToString(System.Globalization.CultureInfo.InvariantCulture);
            badge.Add<Button>();
        }

        var popup = scene.CreateObject("WithdrawUI").AddComponent<UiCanvas>();
        popup.SortingOrder = 5;
        var group = popup.RectTransform.Add<CanvasGroup>();
        group.Alpha = 0.9f;
        var viewport = popup.RectTransform.CreateChild("viewport");
        viewport.SizeDelta = new Vector2(900f, 1000f);
        viewport.Add<Image>().Color = Engine.Color.Clear;
        var scroll = viewport.Add<ScrollRect>();
        var content = viewport.CreateChild("content");
        // Both anchors lie on the viewport's top edge and the pivot is at the content's top, so
        // the content spans the full width and extends downwards from there.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        content.Add<VerticalLayoutGroup>().Spacing = 10f;
        scroll.Content = content;
        for (var i = 0; i < Rows; i++)
        {
            var row = content.CreateChild("record");
            // Thirty rows of 120 with 29 gaps of 10 add up to 3,890 units against a viewport 1,000
            // high, so the list is far longer than what can show at once.
            row.SizeDelta = new Vector2(0f, 120f);
            row.Add<Image>().Sprite = Panel;
            var text = row.CreateChild("text");
            text.Stretch(20f, 0f, 20f, 0f);
            text.Add<Text>().Value = "amazon gift card   $5   SUCCESS   2024-06-11 12:00";
        }

        var field = popup.RectTransform.CreateChild("email");
        field.Anchor(new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(800f, 100f));
        field.Add<Image>();
        var input = field.Add<InputField>();
        var fieldText = field.CreateChild("Text");
        fieldText.Stretch();
        fieldText.Add<Text>();
        input.Text = "player@example.com";

        // Runs the scene and fills the list once before measuring, so the first frames and the
        // list's initial growth stay out of the results.
        _host.Frames(3);
        _host.Display.CollectDrawList(_list);
    }

    /// <summary>The host's per-frame call once the frame has run: world then canvases into a reused list.</summary>
    [Benchmark]
    public int CollectDrawList()
    {
        _host.Display.CollectDrawList(_list);
        // Returning the count gives BenchmarkDotNet a result to consume, so the work cannot be
        // optimised away.
        return _list.Count;
    }

    /// <summary>The board's question for a finger: is a control under it?</summary>
    [Benchmark]
    public bool IsPointerOverControl() => _host.Input.IsPointerOverControl(new Vector2(270f, 480f));
}
