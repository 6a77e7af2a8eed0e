using System.Globalization;
using PlumHarvest.Engine.Scene;
using Raylib_cs;

namespace PlumHarvest.Desktop;

/// <summary>The F3 overlay: frame time, frames per second and the scene's live counts.</summary>
internal sealed class DebugOverlay
{
    private const KeyboardKey ToggleKey = KeyboardKey.F3;
    private const int FontSize = 16;
    private const int Margin = 6;
    private const int LineHeight = 18;
    private const float Smoothing = 0.1f;
    private const float MillisecondsPerSecond = 1000f;
    private static readonly Color Backdrop = new(0, 0, 0, 170);

    private float _smoothedFrameMs;
    private float _smoothedWorkMs;

    /// <summary>True while the overlay shows.</summary>
    public bool Visible { get; set; }

    /// <summary>Flips visibility on F3; call once per frame after input is polled.</summary>
    public void HandleToggle()
    {
        if (Raylib.IsKeyPressed(ToggleKey))
            Visible = !Visible;
    }

    /// <summary>
    /// Draws the overlay in window pixels over everything else. <paramref name="frameSeconds"/> is the whole
    /// frame (waiting for the next one included); <paramref name="workSeconds"/> the part spent on input, the scene and drawing.
    /// </summary>
    public void Draw(Scene scene, float frameSeconds, float workSeconds, int quads)
    {
        _smoothedFrameMs += ((frameSeconds * MillisecondsPerSecond) - _smoothedFrameMs) * Smoothing;
        _smoothedWorkMs += ((workSeconds * MillisecondsPerSecond) - _smoothedWorkMs) * Smoothing;
        if (!Visible)
            return;
        string[] lines =
        [
            string.Create(CultureInfo.InvariantCulture, $"frame {_smoothedFrameMs:0.00} ms   work {_smoothedWorkMs:0.00} ms   {Raylib.GetFPS()} fps"),
            string.Create(CultureInfo.InvariantCulture, $"objects {CountObjects(scene)}   quads {quads}"),
            string.Create(CultureInfo.InvariantCulture, $"tweens {scene.Tweens.Count}   routines {scene.Routines.Count}   timed calls {scene.TimedCalls.PendingCount}"),
            string.Create(CultureInfo.InvariantCulture, $"physics behind {scene.DroppedSimulationSeconds * MillisecondsPerSecond:0} ms in all (cannot keep up)"),
        ];
        var width = 0;
        foreach (var line in lines)
            width = Math.Max(width, Raylib.MeasureText(line, FontSize));
        Raylib.DrawRectangle(0, 0, width + (2 * Margin), (lines.Length * LineHeight) + (2 * Margin), Backdrop);
        for (var i = 0; i < lines.Length; i++)
            Raylib.DrawText(lines[i], Margin, Margin + (i * LineHeight), FontSize, Color.RayWhite);
    }

    /// <summary>Live objects in the scene, active or not.</summary>
    public static int CountObjects(Scene scene)
    {
        var count = 0;
        var stack = new Stack<Engine.Scene.Transform>();
        foreach (var root in scene.Roots)
            stack.Push(root.Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            count++;
            foreach (var child in t.Children)
                stack.Push(child);
        }

        return count;
    }
}
