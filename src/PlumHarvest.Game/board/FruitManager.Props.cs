using System.Numerics;
using PlumHarvest.Engine.Physics;

namespace PlumHarvest.Game.Board;

/// <summary>The hammer and the super fruit.</summary>
public sealed partial class FruitManager
{
    private const float TipSeconds = 3f;
    private const float HintInterval = 6f;
    private const float OverCheckResumeDelay = 2f;

    /// <summary>A continued game nudges the highest fruit so that the zones see it move.</summary>
    private const float ResumeNudge = 0.01f;

    private readonly List<RaycastHit2D> _hits = [];
    private int _hammerMissCount;

    /// <summary>Turns hammer mode on; <paramref name="resume"/> when the player continues after a game over.</summary>
    public void OnUseHammer(bool resume)
    {
        if (resume)
            Resume(nudgeTopFruit: true);
        if (usedFruitCount <= 0)
        {
            BoardLinks.ShowBanTips(BoardLinks.GetText("No_fruit"), TipSeconds);
        }
        else
        {
            isOnUseHammer = true;
            InvokeRepeating(HitTips, 0f, HintInterval);
        }
        BoardLinks.Track("item_use_click", ("item", "锤子"));
    }

    /// <summary>The hammer is spent.</summary>
    public void OnUsedHammerSuc()
    {
        isOnUseHammer = false;
        _hammerMissCount = 0;
        Invoke(StartOverCheck, OverCheckResumeDelay);
        CancelInvoke(HitTips);
        CancelInvoke(MissTips);
    }

    public void HitTips() => BoardLinks.ShowHammerTips(BoardLinks.GetText("Hit_a_fruit"), TipSeconds);

    public void MissTips() => BoardLinks.ShowTips(BoardLinks.GetText("Please_tap"), false, TipSeconds);

    /// <summary>Lets the over-line watch end the game again.</summary>
    public void StartOverCheck() => stopOverCheck = false;

    /// <summary>
    /// Turns the held fruit into a super fruit; <paramref name="resume"/> when the player continues
    /// after a game over. With a bomb held, the bomb gives way to a new fruit that becomes the super
    /// fruit, and the bomb comes back as the creation after it.
    /// </summary>
    public void OnUseSuperFruit(bool resume)
    {
        if (resume)
            Resume(nudgeTopFruit: false);
        if (usedFruitCount <= 0)
        {
            BoardLinks.ShowBanTips(BoardLinks.GetText("No_fruit"), TipSeconds);
        }
        else
        {
            TakeSuperFruit();
        }
        BoardLinks.Track("item_use_click", ("item", "万能水果"));
    }

    /// <summary>The topmost simulated fruit of the board (the first in child order on a tie), or null.</summary>
    public FruitItem? FindTopFruit()
    {
        FruitItem? top = null;
        var topY = float.NegativeInfinity;
        foreach (var child in Transform.Children)
        {
            if (child.GameObject.GetComponent<FruitItem>() is { IsSimulated: true } fruit && child.Position.Y > topY)
            {
                top = fruit;
                topY = child.Position.Y;
            }
        }
        return top;
    }

    /// <summary>The hammer tap: smashes the first fruit or bomb under the finger, or counts a miss.</summary>
    private void HammerAt(Ray3D ray)
    {
        // After the second miss the highest fruit is being smashed for the player; hammer mode lasts
        // until that smash spends the hammer, and taps meanwhile neither drop nor smash again.
        if (_hammerMissCount >= 2)
            return;
        CastRay(ray);
        foreach (var hit in _hits)
        {
            if (hit.GameObject.GetComponent<FruitItem>() is { } fruit)
            {
                isOnUseHammer = false;
                fruit.HammerFruit();
                return;
            }
            if (hit.GameObject.GetComponent<BombItem>() is { } bomb)
            {
                isOnUseHammer = false;
                bomb.HammerBomb();
                return;
            }
        }
        OnHammerMiss();
    }

    /// <summary>A finger up over a bomb outside hammer mode offers the advert; true when it did.</summary>
    private bool TryTapBomb(Ray3D ray)
    {
        CastRay(ray);
        foreach (var hit in _hits)
        {
            if (hit.GameObject.GetComponent<BombItem>() is { } bomb)
            {
                bomb.OnClickBomb();
                return true;
            }
        }
        return false;
    }

    private void OnHammerMiss()
    {
        _hammerMissCount++;
        if (_hammerMissCount == 1)
        {
            BoardLinks.ShowTips(BoardLinks.GetText("Missed"), false, TipSeconds);
            CancelInvoke(HitTips);
            InvokeRepeating(MissTips, HintInterval, HintInterval);
        }
        else if (_hammerMissCount == 2)
        {
            BoardLinks.ShowTips(BoardLinks.GetText("Missed_again"), false, TipSeconds);
            CancelInvoke(MissTips);
            HammerTopFruit();
        }
    }

    private void HammerTopFruit()
    {
        if (Transform.ChildCount > 0 && FindTopFruit() is { } top)
            top.HammerFruit();
        else
        {
            OnUsedHammerSuc();
        }
    }

    private void TakeSuperFruit()
    {
        if (curFruit is not null)
        {
            _forcedNextFruitId = curFruit.fruitId;
        }
        else
        {
            _curBomb?.GameObject.Destroy();
            _curBomb = null;

            // The player asked for a super fruit now, so this creation is always a fruit; a bomb that
            // was due (or held) is the creation after it.
            if (gameState != GameState.Over)
                CreateHeldFruit();
            if (_bombRule is { interval: > 0 } rule)
                _bombCountdown = rule.interval;
            CancelInvoke(CreateFruit);
        }

        if (curFruit is null)
            return;
        isOnUseSuper = true;
        curFruit.SetSuper();
    }

    private void Resume(bool nudgeTopFruit)
    {
        stopOverCheck = true;
        SetGameState(GameState.Playing);
        if (nudgeTopFruit && FindTopFruit() is { } top)
            top.Transform.Position += new Vector3(0f, ResumeNudge, 0f);
    }

    /// <summary>Props and their hints end with the game they belong to.</summary>
    private void ResetProps()
    {
        isOnUseHammer = false;
        isOnUseSuper = false;
        _hammerMissCount = 0;
        _forcedNextFruitId = NoForcedFruit;
        CancelInvoke(HitTips);
        CancelInvoke(MissTips);
    }

    private void CastRay(Ray3D ray)
    {
        _hits.Clear();
        PhysicsWorld2D.Of(Scene).GetRayIntersectionAll(ray, PhysicsWorld2D.DefaultRayDistance, _hits);
    }
}
