using System.Numerics;
using PlumHarvest.Engine.Content;
using PlumHarvest.Engine.Physics;
using PlumHarvest.Engine.Rendering;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Timing;
using PlumHarvest.Engine.Tweening;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Board;

/// <summary>
/// One fruit in the box: its look and size follow its id; on contact it decides whether two fruits
/// merge and which one survives, grows the survivor with a short bounce and removes the other.
/// </summary>
public sealed class FruitItem : Component, ICollisionEnter2D, ICollisionStay2D
{
    /// <summary>Collider radius in local units per pixel of sprite width (half the width at 100 pixels per unit).</summary>
    public const float RadiusPerPixel = 1f / 200f;

    /// <summary>Fruits from this id on are placed a little higher, by radius × 0.5 − 0.26 local units.</summary>
    public const int ShiftFromId = 5;

    private const int BurstCount = 9;
    private const float GrowPause = 0.2f;
    private const float GrowStartScale = 0.5f;
    private const float GrowPeakScale = 1.15f;
    private const float GrowSettleScale = 1.05f;
    private const float GrowStepSeconds = 0.15f;
    private const float SlideSeconds = 0.2f;
    private const float SuperAppearSeconds = 0.3f;
    private const float SmashPause = 0.33f;
    private const float SmashVanishSeconds = 0.1f;

    /// <summary>Look of fruit id n at entry n − 1.</summary>
    public IReadOnlyList<Sprite?> fruitSprites { get; set; } = [];

    /// <summary>Bursts shown when a fruit grows or is smashed, by id (1..9).</summary>
    public IReadOnlyList<Template> upEffects { get; set; } = [];

    /// <summary>Look of a super fruit.</summary>
    public Sprite? superFruit { get; set; }

    /// <summary>Glow switched on when the fruit becomes super.</summary>
    public GameObject? lightEff { get; set; }

    /// <summary>Light shown while the fruit is super.</summary>
    public GameObject? superLight { get; set; }

    /// <summary>Hammer strike shown before a smash.</summary>
    public Template? hammerEff { get; set; }

    public SpriteRenderer? spriteRenderer { get; set; }

    public CircleCollider2D? circleCollider2D { get; set; }

    /// <summary>Not simulated while the fruit is held at the top.</summary>
    public Rigidbody2D? rigid2D { get; set; }

    /// <summary>1-based fruit id; 0 for a super fruit.</summary>
    public int fruitId { get; private set; } = 1;

    public bool isSuper { get; private set; }

    /// <summary>Growing after a merge: takes part in no merge.</summary>
    public bool onUp { get; private set; }

    /// <summary>True while the body is in the simulation.</summary>
    public bool IsSimulated => rigid2D is { Simulated: true };

    /// <summary>Turns the fruit into fruit <paramref name="id"/> (clamped to the chain) with its look and size.</summary>
    public void Init(int id)
    {
        fruitId = FruitCatalog.Clamp(id);
        ShowSprite(SpriteOf(fruitId));
        if (fruitId >= ShiftFromId)
            BoardPieces.Lift(Transform, Radius);
    }

    /// <summary>Makes this fruit the next fruit of the chain and books the merge.</summary>
    public void UpFruit()
    {
        isSuper = false;
        onUp = true;
        fruitId++;
        superLight?.SetActive(false);
        if (FruitManager.Ins is { } board)
        {
            board.SetCoinEffectPos(Transform);
            board.OnUpFruit(fruitId);
        }
        FruitManager.curMaxFruit = Math.Max(fruitId, FruitManager.curMaxFruit);
        StartRoutine(GrowRoutine());
    }

    /// <summary>Removes this fruit by sliding it into the surviving fruit.</summary>
    public void DestroyFruit(Transform target)
    {
        StopSimulating();
        Transform.MoveTo(target.Position, SlideSeconds).OnComplete(GameObject.Destroy);
        if (FruitManager.usedFruitCount > 1)
            FruitManager.usedFruitCount--;
    }

    /// <summary>Turns the fruit into a super fruit.</summary>
    public void SetSuper()
    {
        fruitId = FruitCatalog.SuperFruitId;
        isSuper = true;
        ShowSprite(superFruit);
        superLight?.SetActive(true);
        BoardPieces.Lift(Transform, Radius);
        lightEff?.SetActive(true);
        Transform.LocalScale = new Vector3(GrowStartScale);
        Transform.ScaleTo(1f, SuperAppearSeconds);
        BoardLinks.PlayFeedback("sound/sound_super_fruit", HapticPreset.Warning);
    }

    /// <summary>Smashes the fruit with the hammer.</summary>
    public void HammerFruit()
    {
        StartRoutine(SmashRoutine());
        BoardLinks.Track("item_use_done", ("item", "锤子"));
    }

    /// <summary>The burst of a growth or a smash, sized by the fruit.</summary>
    public void ShowEffect() => ShowEffect(1f);

    private void ShowEffect(float enlarge)
    {
        if (upEffects.Count == 0)
            return;
        var index = Math.Min(Math.Clamp(fruitId, 1, BurstCount), upEffects.Count) - 1;
        var scale = Math.Min(Radius * 0.5f, 1f) * enlarge;
        BoardPieces.SpawnEffect(Scene, upEffects[index], Transform.Position, scale);
    }

    /// <summary>The hammer strike at the fruit.</summary>
    public void ShowHammerEffect()
    {
        if (hammerEff is not null)
            BoardPieces.SpawnEffect(Scene, hammerEff, Transform.Position, 1f);
    }

    void ICollisionEnter2D.OnCollisionEnter2D(Collision2D collision) => TryMerge(collision.GameObject);

    void ICollisionStay2D.OnCollisionStay2D(Collision2D collision) => TryMerge(collision.GameObject);

    /// <summary>
    /// The merge rule for this fruit (A) touching <paramref name="other"/> (B). The fruit that goes
    /// leaves the box before the survivor grows: the growth books the merge and writes the box with
    /// its pay, which must not hold the fruit already merged away.
    /// </summary>
    internal void TryMerge(GameObject other)
    {
        // Every touching pair asks this every step: the checks of the two fruits come before the
        // board's state, which is read through the game session.
        if (onUp || !IsSimulated || fruitId == FruitManager.MaxFruit)
            return;
        if (other.GetComponent<FruitItem>() is not { } b || !b.IsSimulated || b.onUp || b.fruitId == FruitManager.MaxFruit)
            return;
        if (!isSuper && !b.isSuper && b.fruitId != fruitId)
            return;
        if (FruitManager.Ins is not { } board || !board.IsPlaying())
            return;

        const int growable = FruitManager.MaxFruit - 1;
        if (isSuper)
        {
            if (b.isSuper)
                return;
            if (b.fruitId < growable)
            {
                DestroyFruit(b.Transform);
                b.UpFruit();
                return;
            }
        }

        if (b.isSuper && fruitId < growable)
        {
            b.DestroyFruit(Transform);
            UpFruit();
            return;
        }

        if (b.fruitId != fruitId)
            return;
        if (b.Transform.Position.Y > Transform.Position.Y)
        {
            b.DestroyFruit(Transform);
            UpFruit();
        }
        else
        {
            DestroyFruit(b.Transform);
            b.UpFruit();
        }
    }

    private float Radius => circleCollider2D?.Radius ?? 0f;

    private Sprite? SpriteOf(int id) => id - 1 < fruitSprites.Count ? fruitSprites[id - 1] : null;

    private void ShowSprite(Sprite? sprite)
    {
        if (spriteRenderer is not null)
            spriteRenderer.Sprite = sprite;
        if (circleCollider2D is not null && sprite is not null)
            circleCollider2D.Radius = sprite.Width * RadiusPerPixel;
    }

    private void StopSimulating()
    {
        if (rigid2D is not null)
            rigid2D.Simulated = false;
    }

    private IEnumerator<Wait?> GrowRoutine()
    {
        BoardLinks.Feedback.PlaySound("sound/sound_up_fruit");
        yield return Wait.Seconds(GrowPause);
        ShowSprite(SpriteOf(fruitId));
        Transform.LocalScale = new Vector3(GrowStartScale);
        ShowEffect();
        var t = Transform;
        t.ScaleTo(GrowPeakScale, GrowStepSeconds).OnComplete(() =>
            t.ScaleTo(1f, GrowStepSeconds).OnComplete(() =>
            {
                onUp = false;
                t.ScaleTo(GrowSettleScale, GrowStepSeconds).OnComplete(() => t.ScaleTo(1f, GrowStepSeconds));
            }));
        // From the coconut up a merge is an event: a firmer pulse (on the desktop, a light camera shake).
        BoardLinks.Feedback.Vibrate(fruitId >= BigMergeFruit ? HapticPreset.MediumImpact : HapticPreset.Selection);
    }

    /// <summary>The first fruit whose making is felt more than a tick: the coconut.</summary>
    public const int BigMergeFruit = 9;

    /// <summary>How far a smashed fruit swells as it bursts.</summary>
    public const float SmashPopScale = 1.35f;

    private const float SmashBurstScale = 1.6f;

    private IEnumerator<Wait?> SmashRoutine()
    {
        ShowHammerEffect();
        yield return Wait.Seconds(SmashPause);
        StopSimulating();
        FruitManager.Ins?.OnUsedHammerSuc();
        // The fruit bursts: a larger burst than a growth's, and the fruit swells away with it.
        ShowEffect(SmashBurstScale);
        Transform.ScaleTo(SmashPopScale, SmashVanishSeconds).OnComplete(GameObject.Destroy);
        BoardLinks.PlayFeedback("sound/sound_hammer_fruit", HapticPreset.Warning);
    }
}
