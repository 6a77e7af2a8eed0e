using PlumHarvest.Engine.Content;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Tweening;
using PlumHarvest.Engine.Ui;

namespace PlumHarvest.Game.Effects;

/// <summary>
/// A looping clip shown on an image. The desktop build has no video decoder, so the clip is a
/// sequence of sprite frames played at <see cref="framesPerSecond"/>; it fades in once its first
/// frame is ready, loops while enabled and stops when disabled.
/// </summary>
public sealed class VideoToTexture : Component
{
    private const float FadeInSeconds = 0.2f;
    private const float DefaultFramesPerSecond = 12f;

    private float _clock;
    private bool _started;

    /// <summary>The image the clip is drawn on.</summary>
    public Image? rawImage { get; set; }

    /// <summary>Name of the clip (kept for the scene's records; the frames are the clip).</summary>
    public string path { get; set; } = "";

    /// <summary>The clip's frames in order.</summary>
    public IReadOnlyList<Sprite?> frames { get; set; } = [];

    public float framesPerSecond { get; set; } = DefaultFramesPerSecond;

    public bool isPrepared { get; private set; }

    public bool isPlaying { get; private set; }

    /// <summary>The frame shown now.</summary>
    public int frameIndex { get; private set; }

    protected override void Start()
    {
        _started = true;
        if (rawImage is not null)
            rawImage.Alpha = 0f;
        Prepare();
    }

    // Playing a clip that is not ready yet prepares it first, as the first show does; before the
    // first show, the start prepares it.
    protected override void OnEnable()
    {
        if (isPrepared)
            isPlaying = true;
        else if (_started)
            Prepare();
    }

    protected override void OnDisable() => isPlaying = false;

    protected override void Update()
    {
        if (!isPlaying || frames.Count == 0 || framesPerSecond <= 0f)
            return;
        _clock += Time.DeltaTime;
        frameIndex = (int)(_clock * framesPerSecond) % frames.Count;
        Show(frameIndex);
    }

    private void Prepare()
    {
        if (frames.Count == 0)
            return;
        isPrepared = true;
        isPlaying = true;
        Show(0);
        rawImage?.FadeTo(1f, FadeInSeconds);
    }

    private void Show(int index)
    {
        if (rawImage is not null)
            rawImage.Sprite = frames[index];
    }
}
