using System.Numerics;
using PlumHarvest.Engine.Input;
using PlumHarvest.Engine.Physics;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Tweening;
using PlumHarvest.Game.Economy;

namespace PlumHarvest.Game.Board;

/// <summary>
/// Aiming the board's held fruit (or bomb) under the finger and dropping it when the finger lifts;
/// the finger events of the scene's input system come here. Owns the finger under way.
/// </summary>
internal sealed class DropAim(FruitManager board, FruitSpawner spawner, BoardProps props)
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

    private InputSystem? _input;
    private bool _touchStartedInArea;

    // Where the current finger went down, and whether it has moved off that point since: a release
    // that ends an aim drops the held fruit even over a bomb; only a still tap is the bomb's.
    private Vector2 _fingerDownAt;
    private bool _fingerMoved;

    /// <summary>Finger down: starts aiming when it lands on the operating area.</summary>
    public void OnFingerDown(bool overGui, Vector3 world, Ray3D ray)
    {
        _touchStartedInArea = false;
        _fingerDownAt = new Vector2(world.X, world.Y);
        _fingerMoved = false;
        if (!board.IsPlaying() || FruitManager.isOnUseHammer || overGui)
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
    public void OnFingerUpdate(bool overGui, Vector3 world, Ray3D ray, int index)
    {
        NoteMovement(world);
        if (!board.IsPlaying() || FruitManager.isOnUseHammer || overGui || !IsOverOperArea(ray) || index < LowestFingerIndex)
            return;
        if (spawner.curFruit is not null)
            spawner.curFruit.Transform.MoveXTo(ClampDropX(world.X), AimFruitSeconds);
        else
            spawner.curBomb?.Transform.MoveXTo(ClampDropX(world.X), AimBombSeconds);
    }

    /// <summary>Finger up: the hammer's tap, a bomb's tap or the drop.</summary>
    public void OnFingerUp(bool overGui, Ray3D ray, Vector3? world = null)
    {
        if (world is { } at)
            NoteMovement(at);
        if (!board.IsPlaying() || overGui)
            return;
        if (FruitManager.isOnUseHammer)
        {
            props.HammerAt(ray);
            return;
        }
        if (!_fingerMoved && props.TryTapBomb(ray))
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
        if (!board.IsPlaying() || FruitManager.isOnUseHammer || !HasSomethingHeld)
            return false;
        DropHeld();
        return true;
    }

    /// <summary>A fruit or a bomb waits at the top.</summary>
    public bool HasSomethingHeld => spawner.curFruit is { IsSimulated: false } || spawner.curBomb is { IsSimulated: false };

    /// <summary>The target x kept far enough from the walls for the held item's radius.</summary>
    public float ClampDropX(float x)
    {
        var radius = spawner.curFruit?.circleCollider2D?.Radius ?? spawner.curBomb?.Radius;
        if (radius is not { } r)
            return x;
        var margin = r * FruitManager.fruitScale;
        return Math.Clamp(x, -FruitManager.BoxInnerEdge + margin, Math.Max(-FruitManager.BoxInnerEdge + margin, FruitManager.BoxInnerEdge - margin));
    }

    private void DropHeld()
    {
        var velocity = new Vector2(0f, -DropSpeed);
        if (spawner.curFruit is null)
        {
            if (spawner.curBomb is { IsSimulated: false, rigid2D: { } bombBody })
            {
                bombBody.Simulated = true;
                bombBody.Velocity = velocity;
                spawner.ReleaseBomb();
                board.ClearCombo();
                board.Invoke(board.CreateFruit, NextFruitDelay);
                board.RaiseDropped();
            }
            return;
        }

        if (spawner.curFruit.IsSimulated || spawner.curFruit.rigid2D is not { } body)
            return;
        FruitManager.usedFruitCount++;
        body.Simulated = true;
        body.Velocity = velocity;
        if (spawner.curFruit.isSuper)
        {
            FruitManager.isOnUseSuper = false;
            board.Invoke(board.StartOverCheck, BoardProps.OverCheckResumeDelay);
            BoardLinks.Track("item_use_done", ("item", "万能水果"), ("object", "水果"));
        }
        spawner.ReleaseFruit();
        board.ClearCombo();
        board.Invoke(board.CreateFruit, NextFruitDelay);
        if (board.IsInvoking(board.ShowGuide))
            board.CancelInvoke(board.ShowGuide);
        else
            EconomyLinks.Home.ShowGuideEffect(false);
        board.RaiseDropped();
    }

    private Transform? HeldTransform() => spawner.curFruit?.Transform ?? spawner.curBomb?.Transform;

    private void NoteMovement(Vector3 world)
    {
        if (Vector2.Distance(new Vector2(world.X, world.Y), _fingerDownAt) > TapSlop)
            _fingerMoved = true;
    }

    private bool IsOverOperArea(Ray3D ray)
    {
        foreach (var hit in board.HitsUnder(ray))
        {
            if (hit.GameObject.Name == OperAreaName)
                return true;
        }
        return false;
    }

    private static Ray3D RayOf(Finger finger) => new(finger.Ray.Origin, finger.Ray.Direction);

    /// <summary>Starts taking the fingers of the board's scene.</summary>
    public void Subscribe()
    {
        _input = InputSystem.Of(board.Scene);
        _input.OnFingerDown += HandleFingerDown;
        _input.OnFingerUpdate += HandleFingerUpdate;
        _input.OnFingerUp += HandleFingerUp;
    }

    public void Unsubscribe()
    {
        if (_input is null)
            return;
        _input.OnFingerDown -= HandleFingerDown;
        _input.OnFingerUpdate -= HandleFingerUpdate;
        _input.OnFingerUp -= HandleFingerUp;
        _input = null;
    }

    private void HandleFingerDown(Finger finger) => OnFingerDown(finger.IsOverGui, finger.WorldPosition, RayOf(finger));

    private void HandleFingerUpdate(Finger finger) =>
        OnFingerUpdate(finger.IsOverGui, finger.WorldPosition, RayOf(finger), finger.Index);

    private void HandleFingerUp(Finger finger) => OnFingerUp(finger.IsOverGui, RayOf(finger), finger.WorldPosition);
}
