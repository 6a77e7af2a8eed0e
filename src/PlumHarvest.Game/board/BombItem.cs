using System.Globalization;
using System.Numerics;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Physics;
using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Timing;
using PlumHarvest.Engine.Tweening;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Board;

/// <summary>
/// An obstacle the board drops instead of a fruit now and then. It never merges and leaves the box
/// only by a watched advert or the hammer.
/// </summary>
public sealed class BombItem : Component
{
    private const int FirstSizeEntry = 1;
    private const int LastSizeEntry = 7;
    private const int SizeLevelOffset = 5;
    private const int ShiftFromLevel = 5;
    private const float VanishSeconds = 0.1f;
    private const float SmashPause = 0.33f;
    private const float TipSeconds = 3f;

    /// <summary>Drawn size in pixels by entry (1..7 are used: highest fruit level − 5, clamped).</summary>
    public IReadOnlyList<float> bombSize { get; set; } = [];

    public SpriteRenderer? spriteRenderer { get; set; }

    /// <summary>The block's solid shape: a circle of the sprite's width ÷ 200, scaled with the sprite.</summary>
    public CircleCollider2D? circleCollider2D { get; set; }

    /// <summary>Not simulated while the bomb is held at the top.</summary>
    public Rigidbody2D? rigid2D { get; set; }

    /// <summary>Hammer strike shown before a smash.</summary>
    public Template? hammerEff { get; set; }

    /// <summary>True while the body is in the simulation.</summary>
    public bool IsSimulated => rigid2D is { Simulated: true };

    /// <summary>The collider's radius in the board's units once the bomb has appeared (what aiming keeps off the walls).</summary>
    public float Radius { get; private set; }

    /// <summary>Sizes the bomb for a board whose highest fruit is <paramref name="level"/>.</summary>
    public void Init(int level)
    {
        var entry = Math.Clamp(level - SizeLevelOffset, FirstSizeEntry, LastSizeEntry);
        var size = entry < bombSize.Count ? bombSize[entry] : 0f;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "maxFruit = {0}    size = {1}", level, size));
        var width = spriteRenderer?.Sprite?.Width ?? 0;
        if (width <= 0)
            return;
        var scale = size > 0f ? size / width : 1f;
        spriteRenderer!.Transform.LocalScale = new Vector3(scale);
        var radius = width * FruitItem.RadiusPerPixel;
        if (circleCollider2D is not null)
            circleCollider2D.Radius = radius;

        // The collider sits on the scaled object, so the drawn size is also the solid one.
        Radius = radius * scale;
        if (level >= ShiftFromLevel)
            BoardPieces.Lift(Transform, radius);
    }

    /// <summary>Offers an advert that removes the bomb.</summary>
    public void OnClickBomb()
    {
        BoardLinks.Adverts.ShowRewardAd(AdPlacement.Bomb.Id(), OnBombAd);
        BoardLinks.Track("wood_click");
    }

    /// <summary>Takes the bomb out of the box.</summary>
    public void ClearBomb()
    {
        if (GameObject.IsDestroyQueued)
            return;
        if (rigid2D is not null)
            rigid2D.Simulated = false;
        Transform.MoveTo(Transform.Position, VanishSeconds).OnComplete(GameObject.Destroy);
    }

    /// <summary>Smashes the bomb with the hammer.</summary>
    public void HammerBomb()
    {
        StartRoutine(SmashRoutine());
        BoardLinks.Track("item_use_done", ("item", "锤子"), ("object", "木头"));
    }

    /// <summary>The hammer strike at the bomb.</summary>
    public void ShowHammerEffect()
    {
        if (hammerEff is not null)
            BoardPieces.SpawnEffect(Scene, hammerEff, Transform.Position, 1f);
    }

    private void OnBombAd(bool paid)
    {
        // The board may have been cleared while the advert ran.
        if (GameObject.IsDestroyQueued)
            return;
        if (paid)
            ClearBomb();
        else if (BoardLinks.Adverts.AdvertFailedToLoad)
            BoardLinks.Feedback.ShowTips(Localization.GetText("Failed_to_load_ad"), false, TipSeconds);
    }

    private IEnumerator<Wait?> SmashRoutine()
    {
        ShowHammerEffect();
        yield return Wait.Seconds(SmashPause);
        ClearBomb();
        FruitManager.Ins?.OnUsedHammerSuc();
        BoardLinks.PlayFeedback("sound/sound_hammer_fruit", HapticPreset.Warning);
    }
}
