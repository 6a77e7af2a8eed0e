using System.Numerics;
using PlumHarvest.Engine;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;

namespace PlumHarvest.Game.Effects;

/// <summary>A breathing pulse of scale, alpha, rotation or anchored position, driven by a curve over a period.</summary>
public sealed class BreathEffect : Component
{
    private Graphic? _graphic;
    private RectTransform? _rect;

    public BreathKind effectType { get; set; }

    /// <summary>Maps the phase to 0..1; repeats by itself. The default eases in and out once per period.</summary>
    public Func<float, float> curve { get; set; } = PingPong;

    public float max { get; set; } = 1f;

    public float min { get; set; } = 0.9f;

    /// <summary>Seconds per period.</summary>
    public float speed { get; set; } = 1f;

    public bool timeLimit { get; set; }

    /// <summary>Seconds after which the pulse stops, when <see cref="timeLimit"/> is set.</summary>
    public float limitTime { get; set; }

    public Vector2 toAnchorPos { get; set; }

    public Vector3 baseScale { get; private set; } = Vector3.One;

    public Color baseColor { get; private set; } = Color.White;

    public float elapsed { get; private set; }

    public Vector2 startAnchorPos { get; private set; }

    /// <summary>0 at the period's start and end, 1 at its middle, eased.</summary>
    public static float PingPong(float t) => 0.5f - (0.5f * MathF.Cos(t * MathF.Tau));

    protected override void OnEnable()
    {
        baseScale = Transform.LocalScale;
        if (_graphic is not null)
            _graphic.Alpha = 0f;
        elapsed = 0f;
        if (effectType == BreathKind.AnchorPos)
        {
            _rect = GameObject.GetComponent<RectTransform>();
            if (_rect is not null)
                startAnchorPos = _rect.AnchoredPosition;
        }
    }

    protected override void Start()
    {
        baseScale = Transform.LocalScale;
        if (effectType == BreathKind.FadeAlpha)
        {
            _graphic = GameObject.GetComponent<Graphic>();
            if (_graphic is not null)
                baseColor = _graphic.Color;
        }
        elapsed = 0f;
    }

    // The scale goes back to its base too: the next enable takes the scale it finds as its base,
    // and an object hidden mid-pulse would otherwise shrink a little more at every show.
    protected override void OnDisable()
    {
        if (_rect is not null)
            _rect.AnchoredPosition = startAnchorPos;
        if (effectType == BreathKind.Scale)
            Transform.LocalScale = baseScale;
    }

    protected override void Update()
    {
        elapsed += Time.DeltaTime;
        if (timeLimit && elapsed > limitTime)
            return;
        var t = elapsed / speed;
        switch (effectType)
        {
            case BreathKind.Scale:
                Transform.LocalScale = baseScale * Lerp(min, max, curve(t % 1f));
                break;
            case BreathKind.FadeAlpha when _graphic is not null:
                _graphic.Color = baseColor.WithAlpha(Lerp(min, max, curve(t)));
                break;
            case BreathKind.RotateZ:
                Transform.LocalRotation = Lerp(min, max, curve(t));
                break;
            case BreathKind.AnchorPos when _rect is not null:
                var sweep = Math.Clamp(curve(MathF.Abs((t % 2f) - 1f)), 0f, 1f);
                _rect.AnchoredPosition = startAnchorPos + ((toAnchorPos - startAnchorPos) * sweep);
                break;
        }
    }

    private static float Lerp(float a, float b, float f) => a + ((b - a) * Math.Clamp(f, 0f, 1f));
}
