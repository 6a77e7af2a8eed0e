using System.Numerics;
using PlumHarvest.Engine.Physics;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Tweening;
using PlumHarvest.Game.Economy;

namespace PlumHarvest.Game.Board;

/// <summary>Aiming the held fruit (or bomb) under the finger and dropping it when the finger lifts.</summary>
public sealed partial class FruitManager
{
    /// <summary>Name of the collider a finger must be over to aim and drop.</summary>
    public const string OperAreaName = "oper_area";

    /// <summary>Speed of a dropped fruit or bomb, world units per second (downwards).</summary>
    public const float DropSpeed = 5f;

    private const float AimDownSeconds = 0.2f;
    private const float AimFruitSeconds = 0.1f;
    private const float AimBombSeconds = 0.2f;
    private const float NextFruitDelay = 1f;
    private const int LowestFingerIndex = -1;

    /// <summary>A finger that moves farther than this (world units) between down and up is aiming, not tapping.</summary>
    public const float TapSlop = 0.15f;

    private bool _touchStartedInArea;

    // Where the current finger went down, and whether it has moved off that point since: a release
    // that ends an aim drops the held fruit even over a bomb; only a still tap is the bomb's.
    private Vector2 _fingerDownAt;
    private bool _fingerMoved;

    /// <summary>Finger down: starts aiming when it lands on the operating area.</summary>
    internal void OnFingerDown(bool overGui, Vector3 world, Ray3D ray)
    {
        _touchStartedInArea = false;
        _fingerDownAt = new Vector2(world.X, world.Y);
        _fingerMoved = false;
        if (!IsPlaying() || isOnUseHammer || overGui)
            return;
        if (EconomyLinks.Home.IsShowGuide())
        {
            BoardLinks.Track("function_click", ("click_items", "游戏区域"));
            return;
        }
        if (!IsOverOperArea(ray))
            return;
        _touchStartedInArea = true;
        HeldTransform()?.MoveXTo(ClampDropX(world.X), AimDownSeconds);
    }

    /// <summary>Finger held: the held fruit follows it in x.</summary>
    internal void OnFingerUpdate(bool overGui, Vector3 world, Ray3D ray, int index)
    {
        NoteMovement(world);
        if (!IsPlaying() || isOnUseHammer || overGui || !IsOverOperArea(ray) || index < LowestFingerIndex)
            return;
        if (curFruit is not null)
            curFruit.Transform.MoveXTo(ClampDropX(world.X), AimFruitSeconds);
        else
            _curBomb?.Transform.MoveXTo(ClampDropX(world.X), AimBombSeconds);
    }

    /// <summary>Finger up: the hammer's tap, a bomb's tap or the drop.</summary>
    internal void OnFingerUp(bool overGui, Ray3D ray, Vector3? world = null)
    {
        if (world is { } at)
            NoteMovement(at);
        if (!IsPlaying() || overGui)
            return;
        if (isOnUseHammer)
        {
            _props.HammerAt(ray);
            return;
        }
        if (!_fingerMoved && _props.TryTapBomb(ray))
            return;
        if (!IsOverOperArea(ray) && !_touchStartedInArea)
            return;
        DropHeld();
    }

    /// <summary>Moves the held fruit (or bomb) straight to <paramref name="worldX"/>, kept inside the box.</summary>
    public void AimAt(float worldX)
    {
        if (HeldTransform() is { } held)
            held.Position = held.Position with { X = ClampDropX(worldX) };
    }

    /// <summary>World x of the held fruit or bomb, or null when nothing is held.</summary>
    public float? HeldX => HeldTransform()?.Position.X;

    /// <summary>Drops the held fruit or bomb when the game accepts a drop (keys and the autoplayer).</summary>
    public bool TryDrop()
    {
        if (!IsPlaying() || isOnUseHammer || !HasSomethingHeld)
            return false;
        DropHeld();
        return true;
    }

    /// <summary>A fruit or a bomb waits at the top.</summary>
    public bool HasSomethingHeld => curFruit is { IsSimulated: false } || _curBomb is { IsSimulated: false };

    /// <summary>The target x kept far enough from the walls for the held item's radius.</summary>
    internal float ClampDropX(float x)
    {
        var radius = curFruit?.circleCollider2D?.Radius ?? _curBomb?.Radius;
        if (radius is not { } r)
            return x;
        var margin = r * fruitScale;
        return Math.Clamp(x, _boxLeft + margin, Math.Max(_boxLeft + margin, _boxRight - margin));
    }

    private void DropHeld()
    {
        var velocity = new Vector2(0f, -DropSpeed);
        if (curFruit is null)
        {
            if (_curBomb is { IsSimulated: false, rigid2D: { } bombBody })
            {
                bombBody.Simulated = true;
                bombBody.Velocity = velocity;
                _curBomb = null;
                ClearCombo();
                Invoke(CreateFruit, NextFruitDelay);
                Dropped?.Invoke();
            }
            return;
        }

        if (curFruit.IsSimulated || curFruit.rigid2D is not { } body)
            return;
        usedFruitCount++;
        body.Simulated = true;
        body.Velocity = velocity;
        if (curFruit.isSuper)
        {
            isOnUseSuper = false;
            Invoke(StartOverCheck, BoardProps.OverCheckResumeDelay);
            BoardLinks.Track("item_use_done", ("item", "万能水果"), ("object", "水果"));
        }
        curFruit = null;
        ClearCombo();
        Invoke(CreateFruit, NextFruitDelay);
        if (IsInvoking(ShowGuide))
            CancelInvoke(ShowGuide);
        else
            EconomyLinks.Home.ShowGuideEffect(false);
        Dropped?.Invoke();
    }

    /// <summary>Raised after each fruit or bomb is released.</summary>
    public event Action? Dropped;

    private Transform? HeldTransform() => curFruit?.Transform ?? _curBomb?.Transform;

    private void NoteMovement(Vector3 world)
    {
        if (Vector2.Distance(new Vector2(world.X, world.Y), _fingerDownAt) > TapSlop)
            _fingerMoved = true;
    }

    private bool IsOverOperArea(Ray3D ray)
    {
        foreach (var hit in HitsUnder(ray))
        {
            if (hit.GameObject.Name == OperAreaName)
                return true;
        }
        return false;
    }
}
