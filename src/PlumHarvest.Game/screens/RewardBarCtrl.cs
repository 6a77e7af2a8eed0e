using System.Numerics;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Economy;

namespace PlumHarvest.Game.Screens;

/// <summary>
/// The multiplier bar: an arrow sweeps over seven segments (m0 m1 m2 m3 m2 m1 m0) on the fixed step;
/// stopping draws a multiple by the configured weights and lets the arrow home onto a segment of it.
/// </summary>
public sealed partial class RewardBarCtrl : Component
{
    /// <summary>Segments on the bar: four multiples mirrored around the middle one.</summary>
    public const int SegmentCount = 7;

    /// <summary>Entries the bar works on.</summary>
    public const int EntryCount = 4;

    /// <summary>The arrow's anchored x runs from 0 to this.</summary>
    public const float TrackLength = 400f;

    /// <summary>Curve periods per second (one sweep there and back in 1.25 s).</summary>
    public const float SweepRate = 0.8f;

    /// <summary>Homing steps granted when the draw differs from the multiple under the arrow.</summary>
    public const int HomingSteps = 2;

    private const float FullChance = 100f;

    private List<RewardMultiple> _multiples = [];

    public event Action<decimal>? onValueChange;

    public event Action<decimal>? onStopMove;

    /// <summary>Highlights, one per segment.</summary>
    public IReadOnlyList<GameObject> chosedImage { get; set; } = [];

    /// <summary>Labels, one per segment.</summary>
    public IReadOnlyList<Text> mulTexts { get; set; } = [];

    public RectTransform? arrowTag { get; set; }

    /// <summary>Six ascending segment boundaries on the arrow's axis.</summary>
    public IReadOnlyList<float> mulPos { get; set; } = EvenBoundaries();

    /// <summary>The arrow's path over one period, 0..1 to 0..1.</summary>
    public Func<float, float> curve { get; set; } = SweepCurve;

    /// <summary>Draws r in [0, 100] for <see cref="StopMove"/>.</summary>
    public Func<float>? randomPercent { get; set; }

    public IReadOnlyList<RewardMultiple> multiples => _multiples;

    public bool moving { get; private set; }

    public float elapsed { get; private set; }

    public decimal target { get; private set; }

    public decimal current { get; private set; }

    public int segment { get; private set; }

    public int extraSteps { get; private set; } = HomingSteps;

    /// <summary>
    /// Takes the bar's entries, ordered from the ends toward the middle. A list of other than four is
    /// cut or padded with its last multiple (at no chance), so the bar always has a segment to stop on.
    /// </summary>
    public void InitMul(IReadOnlyList<RewardMultiple>? list)
    {
        if (list is null || list.Count == 0)
            throw new ArgumentException("the multiplier bar needs at least one entry", nameof(list));
        _multiples = [.. list.Take(EntryCount)];
        while (_multiples.Count < EntryCount)
            _multiples.Add(_multiples[^1] with { percentage = 0m });
        current = _multiples[^1].multiple;
        for (var k = 0; k < mulTexts.Count && k < SegmentCount; k++)
            mulTexts[k].Value = "x" + RewardAds.Text(_multiples[EntryOf(k)].multiple);
    }

    /// <summary>Lets the arrow run free; the period goes on from where it stood.</summary>
    public void StartMove()
    {
        target = 0m;
        moving = true;
        Highlight(-1);
    }

    /// <summary>Draws the multiple and lets the arrow home onto one of its segments.</summary>
    public void StopMove()
    {
        var drawn = DrawMultiple(_multiples, randomPercent?.Invoke() ?? Scene.Random.NextSingle() * FullChance);
        Log.Debug("Randow reward mul:" + RewardAds.Text(drawn));
        target = drawn;
        if (drawn != current)
            extraSteps = HomingSteps;
    }

    /// <summary>The first entry whose running sum of percentages reaches <paramref name="r"/>; the last when none does.</summary>
    public static decimal DrawMultiple(IReadOnlyList<RewardMultiple> entries, float r)
    {
        var sum = 0m;
        foreach (var entry in entries)
        {
            sum += entry.percentage;
            if (sum >= (decimal)r)
                return entry.multiple;
        }

        return entries[^1].multiple;
    }

    /// <summary>The segment under arrow position <paramref name="x"/>: a boundary belongs to the next segment.</summary>
    public int SegmentAt(float x)
    {
        for (var i = 0; i < mulPos.Count; i++)
        {
            if (x < mulPos[i])
                return i;
        }

        return SegmentCount - 1;
    }

    /// <summary>The entry a segment shows: 0..3 from the left end, mirrored on the right.</summary>
    public static int EntryOf(int segment) => segment < EntryCount ? segment : SegmentCount - 1 - segment;

    /// <summary>One fixed step of the sweep of <paramref name="seconds"/>.</summary>
    public void Step(float seconds)
    {
        if (!moving || _multiples.Count == 0)
            return;
        if (current == target)
        {
            if (extraSteps == 0)
            {
                Stop();
                return;
            }

            extraSteps--;
        }

        elapsed += seconds;
        var phase = elapsed * SweepRate;
        var x = curve(phase - MathF.Floor(phase)) * TrackLength;
        if (arrowTag is not null)
            arrowTag.AnchoredPosition = new Vector2(x, arrowTag.AnchoredPosition.Y);
        segment = SegmentAt(x);
        Highlight(segment);
        current = _multiples[EntryOf(segment)].multiple;
        onValueChange?.Invoke(current);
    }

    protected override void FixedUpdate() => Step(Time.FixedDeltaTime);

    private void Stop()
    {
        moving = false;
        onStopMove?.Invoke(current);
        Highlight(segment);
    }

    private void Highlight(int index)
    {
        for (var i = 0; i < chosedImage.Count; i++)
            chosedImage[i].SetActive(i == index);
    }

    private static float[] EvenBoundaries() =>
        [.. Enumerable.Range(1, SegmentCount - 1).Select(i => TrackLength * i / SegmentCount)];

    // There and back once per period, easing at both ends like a swinging pointer.
    private static float SweepCurve(float t)
    {
        var half = t < 0.5f ? t * 2f : 2f - (t * 2f);
        return half * half * (3f - (2f * half));
    }
}
