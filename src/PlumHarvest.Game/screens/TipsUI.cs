using PlumHarvest.Engine.Content;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Timing;
using PlumHarvest.Engine.Tweening;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Screens;

/// <summary>
/// The toast that floats up over everything: a plain tip on one of two backgrounds, the hammer tip
/// and the refusal ("ban") tip. A new toast replaces the one showing and its time counts afresh.
/// </summary>
public sealed partial class TipsUI : Component, ITipsUI
{
    /// <summary>Sorting order of the toast canvas: above the pop-ups.</summary>
    public const int SortingOrder = 20;

    /// <summary>Widest background of a plain tip, in reference units.</summary>
    public const float MaxWidth = 838f;

    /// <summary>Background width beyond the text's.</summary>
    public const float PaddingWidth = 192f;

    /// <summary>Background height beyond the text's.</summary>
    public const float PaddingHeight = 112f;

    /// <summary>Local height the toast rises to while it fades.</summary>
    public const float RiseHeight = 100f;

    /// <summary>Seconds of the rise and fade.</summary>
    public const float FadeSeconds = 0.3f;

    private static readonly IReadOnlyList<string> BackgroundNames = ["tips_bg_0", "tips_bg_1"];

    private float _seconds;

    /// <summary>The plain tip's two backgrounds (style false, true).</summary>
    public Sprite?[] bgSprites { get; set; } = new Sprite?[2];

    public GameObject? tips1 { get; set; }

    public Image? tipsBg { get; set; }

    public Text? text { get; set; }

    public GameObject? tips2 { get; set; }

    public Text? text2 { get; set; }

    public CanvasGroup? cg2 { get; set; }

    public GameObject? tips3 { get; set; }

    public Text? text3 { get; set; }

    public CanvasGroup? cg3 { get; set; }

    /// <summary>The plain tip for <paramref name="seconds"/>; <paramref name="keepSize"/> leaves the background's size alone.</summary>
    public void ShowTips(string text, bool style, float seconds, bool keepSize)
    {
        _seconds = seconds;
        Show(tips1);
        tipsBg?.Sprite = bgSprites[style ? 1 : 0];
        this.text?.Value = text;
        Restart();
        if (!keepSize && this.text is { } label && tipsBg is { } bg)
        {
            bg.RectTransform.SetWidth(MathF.Min(MaxWidth, label.PreferredWidth + PaddingWidth));
            bg.RectTransform.SetHeight(label.PreferredHeight + PaddingHeight);
        }

        this.text?.Alpha = 1f;
        tipsBg?.Alpha = 1f;
        StartRoutine(FadeOut(this.text, tipsBg));
    }

    public void ShowHammerTips(string text, float seconds) => ShowGroupLook(tips2, text2, cg2, text, seconds);

    public void ShowBanTips(string text, float seconds) => ShowGroupLook(tips3, text3, cg3, text, seconds);

    // The hammer and ban looks fade as one group.
    private void ShowGroupLook(GameObject? look, Text? label, CanvasGroup? group, string text, float seconds)
    {
        _seconds = seconds;
        Show(look);
        label?.Value = text;
        Restart();
        group?.Alpha = 1f;
        StartRoutine(FadeOut(group));
    }

    private void Show(GameObject? look)
    {
        ResolveSprites();
        tips1?.SetActive(look == tips1);
        tips2?.SetActive(look == tips2);
        tips3?.SetActive(look == tips3);
    }

    // The previous toast's fade and rise stop where they are; the new one starts from the centre.
    private void Restart()
    {
        StopAllRoutines();
        Transform.KillTweens();
        foreach (var target in new IHasAlpha?[] { text, tipsBg, cg2, cg3 })
        {
            if (target is not null)
                Scene.Tweens.Kill(target);
        }

        Transform.LocalPosition = Transform.LocalPosition with { Y = 0f };
    }

    private IEnumerator<Wait?> FadeOut(params IHasAlpha?[] look)
    {
        yield return Wait.Seconds(_seconds);
        Transform.LocalMoveTo(Transform.LocalPosition with { Y = RiseHeight }, FadeSeconds);
        foreach (var part in look)
            part?.FadeTo(0f, FadeSeconds).SetUnscaled();
        yield return Wait.Seconds(FadeSeconds);
        GameObject.SetActive(false);
    }

    // The toast is built with the scene, before the atlas has loaded; its sprites are found on first use.
    private void ResolveSprites()
    {
        for (var i = 0; i < bgSprites.Length && i < BackgroundNames.Count; i++)
            bgSprites[i] ??= UIManager.GameSprite(BackgroundNames[i]);
        foreach (var image in GameObject.GetComponentsInChildren<Image>(includeInactive: true))
        {
            if (image.Sprite is null && image.GameObject.GetComponent<AtlasSprite>() is { } late)
                late.Resolve();
        }
    }
}
