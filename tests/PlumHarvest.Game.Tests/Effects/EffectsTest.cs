using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Ui;

namespace PlumHarvest.Game.Tests.Effects;

/// <summary>A headless scene with one canvas to hang effect objects on, in the test's own game session.</summary>
public abstract class EffectsTest
{
    protected EffectsTest()
    {
        using var build = Host.Scene.BeginBuild();
        Canvas = Host.Scene.CreateUiObject("canvas", null);
        Canvas.Add<UiCanvas>();
    }

    protected HeadlessHost Host { get; } = new();

    protected RectTransform Canvas { get; }

    /// <summary>A fresh interface object under the canvas, awake and started after one frame.</summary>
    protected RectTransform Child(string name, Action<RectTransform> fill)
    {
        RectTransform rect;
        using (Host.Scene.BeginBuild())
        {
            rect = Canvas.CreateChild(name);
            fill(rect);
        }
        Host.Frame();
        return rect;
    }
}
