using System.Numerics;
using PlumHarvest.Desktop.Plugin;
using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Desktop;

/// <summary>
/// What the window shows when the game cannot start (its pictures are damaged): one message, for
/// a few seconds or until the window is closed, then the game quits and the process exits non-zero.
/// </summary>
internal sealed class StartFailureScreen : Component
{
    /// <summary>How long the message stays up, in real seconds.</summary>
    public const float ShowSeconds = 8f;

    private const float TextWidth = 900f;
    private const int TextLines = 8;

    private double _deadline = double.MaxValue;

    /// <summary>Builds the message page in <paramref name="scene"/>.</summary>
    public static StartFailureScreen Build(Scene scene, string message)
    {
        var root = scene.CreateObject("start_failure");
        var canvas = OverlayWidgets.Canvas(scene, "start_failure_canvas", root.Transform, OverlayWidgets.LoadingOrder);
        OverlayWidgets.Fill(canvas, "backdrop", OverlayWidgets.Plum);
        OverlayWidgets.Label(canvas, "title", "Plum Harvest cannot start", OverlayWidgets.TitleSize, OverlayWidgets.Centre,
            new Vector2(0f, 260f), TextWidth, OverlayWidgets.Light);
        OverlayWidgets.Label(canvas, "message", message, OverlayWidgets.BodySize, OverlayWidgets.Centre,
            new Vector2(0f, -60f), TextWidth, OverlayWidgets.Light, TextLines);
        canvas.GameObject.SetActive(true);
        return root.AddComponent<StartFailureScreen>();
    }

    protected override void Start() => _deadline = Time.RealTime + ShowSeconds;

    protected override void Update()
    {
        if (Time.RealTime >= _deadline)
        {
            _deadline = double.MaxValue;
            GameObject.Scene.Quit();
        }
    }
}
