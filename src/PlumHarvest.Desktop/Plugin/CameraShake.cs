using System.Numerics;
using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Timing;

namespace PlumHarvest.Desktop.Plugin;

/// <summary>
/// The desktop's vibration: the world view jitters by a few window pixels, decaying to nothing
/// over <see cref="DurationSeconds"/>. The offset goes on the main camera after the game's own
/// updates and comes off again at the end of the frame, so game code never sees a moved camera;
/// canvases follow the camera, so the interface stays still.
/// </summary>
internal sealed class CameraShake : Component
{
    /// <summary>How long one shake lasts, in real seconds.</summary>
    public const float DurationSeconds = 0.15f;

    private float _pixels;
    private float _elapsed = DurationSeconds;
    private Camera? _camera;
    private Vector3 _applied;
    private RoutineHandle? _restore;

    /// <summary>Picks the jitter directions.</summary>
    public Random Random { get; set; } = new();

    /// <summary>A shake is under way.</summary>
    public bool IsShaking => _elapsed < DurationSeconds && _pixels > 0f;

    /// <summary>The offset on the camera this frame, in world units (zero outside a frame's drawing).</summary>
    public Vector3 AppliedOffset => _applied;

    /// <summary>Starts a shake of up to <paramref name="pixels"/> window pixels; a stronger one under way is not weakened.</summary>
    public void Shake(float pixels)
    {
        if (pixels <= 0f)
            return;
        _pixels = IsShaking ? Math.Max(pixels, CurrentPixels()) : pixels;
        _elapsed = 0f;
        if (_restore is not { IsRunning: true })
            _restore = StartRoutine(RestoreAtEndOfFrame());
    }

    protected override void LateUpdate()
    {
        if (!IsShaking)
            return;
        _elapsed += Time.UnscaledDeltaTime;
        var magnitude = CurrentPixels();
        if (magnitude <= 0f || Display.Of(Scene).MainCamera is not { } camera)
            return;
        var angle = Random.NextSingle() * MathF.Tau;
        var unitsPerPixel = camera.View.UnitsPerPixel;
        // Window y grows downwards, world y upwards; a direction is a direction either way.
        _applied = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * (magnitude * unitsPerPixel);
        _camera = camera;
        camera.Transform.Position += _applied;
    }

    protected override void OnDisable() => Restore();

    private float CurrentPixels()
    {
        var left = 1f - (_elapsed / DurationSeconds);
        return left <= 0f ? 0f : _pixels * left * left;
    }

    private IEnumerator<Wait?> RestoreAtEndOfFrame()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            Restore();
            if (!IsShaking)
                yield break;
        }
    }

    private void Restore()
    {
        if (_camera is { } camera && _applied != Vector3.Zero && !camera.GameObject.IsDestroyed)
            camera.Transform.Position -= _applied;
        _applied = Vector3.Zero;
        _camera = null;
    }
}
