using System.Numerics;
using PlumHarvest.Engine.Content;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Tweening;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Effects;

/// <summary>
/// The combo counter: the word pops, the digits drop in large and settle with a squash; hides 2 s
/// after the last combo. While it shows, each further combo counts the number up one step with a
/// tick of its own: steps come at most every <see cref="StepSeconds"/>, so merges that come faster
/// are counted up one after the other rather than jumped over.
/// </summary>
public sealed class ComboEffect : Component
{
    /// <summary>Combos above this show as this.</summary>
    public const int MaxShown = 99;

    /// <summary>Seconds the counter stays after the last combo.</summary>
    public const float ShowSeconds = 2f;

    /// <summary>Shortest time between two steps of the count, so each step is seen and its tick heard.</summary>
    public const float StepSeconds = 0.12f;

    /// <summary>The tick of each step.</summary>
    public const string StepSound = "sound/sound_combo";

    private const float StepPunchScale = 1.35f;
    private const float StepPunchSeconds = 0.1f;

    private const int Base = 10;
    private const float WordScale = 1.1f;
    private const float WordSeconds = 0.2f;
    private const float DigitsStartScale = 3f;
    private const float DigitsSeconds = 0.3f;
    private const float SquashSeconds = 0.15f;
    private static readonly Vector3 Squash = new(1f, 0.8f, 1f);
    private static readonly Vector3 Stretch = new(1f, 1.2f, 1f);

    /// <summary>Digit sprites 0 to 9.</summary>
    public Sprite?[] numSprites { get; set; } = new Sprite?[Base];

    /// <summary>Tens digit (units when the combo has one digit).</summary>
    public Image? image { get; set; }

    /// <summary>Units digit of a two-digit combo.</summary>
    public Image? image2 { get; set; }

    public Transform? combo { get; set; }

    public Transform? numNode { get; set; }

    public CanvasGroup? canvasGroup { get; set; }

    /// <summary>The digits shown for a combo: (first, second or null).</summary>
    public static (int First, int? Second) Digits(int n)
    {
        n = Math.Clamp(n, 0, MaxShown);
        return n < Base ? (n, null) : (n / Base, n % Base);
    }

    private int _shown;
    private int _target;
    private double _lastStepTime = double.NegativeInfinity;

    /// <summary>The number the counter shows now (it may still be counting up to the last combo).</summary>
    public int shownNumber => _shown;

    public void ShowNum(int n)
    {
        Log.Info("Show Combo" + n);
        n = Math.Clamp(n, 0, MaxShown);
        var counting = GameObject.ActiveSelf && n == _target + 1;
        GameObject.SetActive(true);
        CancelInvoke(HideEffect);
        Invoke(HideEffect, ShowSeconds);
        _target = n;
        if (counting)
        {
            // The next combo of the run: one more step, now or as soon as the last one has been seen.
            if (!IsInvoking(StepUp))
            {
                var wait = _lastStepTime + StepSeconds - Scene.Clock.Time;
                if (wait <= 0)
                    StepUp();
                else
                    Invoke(StepUp, (float)wait);
            }
            return;
        }

        // A new run (or a jump): the number comes in with the full animation.
        CancelInvoke(StepUp);
        _shown = n;
        ShowDigits(n);
        Animate();
        Tick();
    }

    public void HideEffect()
    {
        CancelInvoke(StepUp);
        GameObject.SetActive(false);
    }

    /// <summary>One step of the count: the next number punches in with its tick.</summary>
    private void StepUp()
    {
        if (_shown >= _target)
            return;
        _shown++;
        ShowDigits(_shown);
        Tick();
        if (numNode is not null && numNode.GameObject.ActiveSelf)
        {
            numNode.KillTweens();
            numNode.LocalScale = new Vector3(StepPunchScale, StepPunchScale, 1f);
            numNode.ScaleTo(1f, StepPunchSeconds);
        }
        if (_shown < _target)
            Invoke(StepUp, StepSeconds);
    }

    private void Tick()
    {
        _lastStepTime = Scene.Clock.Time;
        AudioManager.Ins?.PlayOneShot(StepSound);
    }

    private void ShowDigits(int n)
    {
        var (first, second) = Digits(n);
        if (image2 is not null)
        {
            image2.Enabled = second is not null;
            if (second is { } units)
                image2.Sprite = numSprites[units];
        }
        if (image is not null)
            image.Sprite = numSprites[first];
    }

    private void Animate()
    {
        numNode?.GameObject.SetActive(false);
        if (canvasGroup is not null)
        {
            Scene.Tweens.Kill(canvasGroup);
            canvasGroup.Alpha = 0f;
        }
        if (combo is null)
            return;
        combo.KillTweens();
        combo.LocalScale = Vector3.One;
        combo.ScaleTo(WordScale, WordSeconds).OnComplete(DropDigits);
    }

    private void DropDigits()
    {
        if (numNode is null)
            return;
        numNode.KillTweens();
        numNode.LocalScale = new Vector3(DigitsStartScale, DigitsStartScale, 1f);
        numNode.GameObject.SetActive(true);
        canvasGroup?.FadeTo(1f, DigitsSeconds);
        numNode.ScaleTo(1f, DigitsSeconds).OnComplete(() =>
            numNode.ScaleTo(Squash, SquashSeconds).OnComplete(() =>
                numNode.ScaleTo(Stretch, SquashSeconds).OnComplete(() =>
                    numNode.ScaleTo(1f, SquashSeconds))));
    }
}
