using System.Numerics;
using PlumHarvest.Engine.Physics;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Board;

/// <summary>The board's props: the hammer and the super fruit. Owns the hammer's misses.</summary>
internal sealed class BoardProps(FruitManager board, FruitSpawner spawner)
{
    private const float TipSeconds = 3f;
    private const float HintInterval = 6f;
    /// <summary>Seconds after a prop is spent before the over-line watch may end the game again.</summary>
    public const float OverCheckResumeDelay = 2f;

    /// <summary>A continued game nudges the highest fruit so that the zones see it move.</summary>
    private const float ResumeNudge = 0.01f;

    private int _hammerMissCount;

    /// <summary>Turns hammer mode on; <paramref name="resume"/> when the player continues after a game over.</summary>
    public void OnUseHammer(bool resume)
    {
        if (resume)
            Resume(nudgeTopFruit: true);
        if (FruitManager.usedFruitCount <= 0)
        {
            BoardLinks.Feedback.ShowBanTips(Localization.GetText("No_fruit"), TipSeconds);
        }
        else
        {
            FruitManager.isOnUseHammer = true;
            board.InvokeRepeating(HitTips, 0f, HintInterval);
        }
        BoardLinks.Track("item_use_click", ("item", "锤子"));
    }

    /// <summary>The hammer is spent.</summary>
    public void OnUsedHammerSuc()
    {
        FruitManager.isOnUseHammer = false;
        _hammerMissCount = 0;
        board.Invoke(StartOverCheck, OverCheckResumeDelay);
        board.CancelInvoke(HitTips);
        board.CancelInvoke(MissTips);
    }

    public void HitTips() => BoardLinks.Feedback.ShowHammerTips(Localization.GetText("Hit_a_fruit"), TipSeconds);

    public void MissTips() => BoardLinks.Feedback.ShowTips(Localization.GetText("Please_tap"), false, TipSeconds);

    /// <summary>Lets the over-line watch end the game again.</summary>
    public static void StartOverCheck() => FruitManager.stopOverCheck = false;

    /// <summary>
    /// Turns the held fruit into a super fruit; <paramref name="resume"/> when the player continues
    /// after a game over. With a bomb held, the bomb gives way to a new fruit that becomes the super
    /// fruit, and the bomb comes back as the creation after it.
    /// </summary>
    public void OnUseSuperFruit(bool resume)
    {
        if (resume)
            Resume(nudgeTopFruit: false);
        if (FruitManager.usedFruitCount <= 0)
        {
            BoardLinks.Feedback.ShowBanTips(Localization.GetText("No_fruit"), TipSeconds);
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
        foreach (var child in board.Transform.Children)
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
    public void HammerAt(Ray3D ray)
    {
        // After the second miss the highest fruit is being smashed for the player; hammer mode lasts
        // until that smash spends the hammer, and taps meanwhile neither drop nor smash again.
        if (_hammerMissCount >= 2)
            return;
        foreach (var hit in board.HitsUnder(ray))
        {
            if (hit.GameObject.GetComponent<FruitItem>() is { } fruit)
            {
                FruitManager.isOnUseHammer = false;
                fruit.HammerFruit();
                return;
            }
            if (hit.GameObject.GetComponent<BombItem>() is { } bomb)
            {
                FruitManager.isOnUseHammer = false;
                bomb.HammerBomb();
                return;
            }
        }
        OnHammerMiss();
    }

    /// <summary>A finger up over a bomb outside hammer mode offers the advert, unless one is on its way; true when the tap was the bomb's.</summary>
    public bool TryTapBomb(Ray3D ray)
    {
        foreach (var hit in board.HitsUnder(ray))
        {
            if (hit.GameObject.GetComponent<BombItem>() is { } bomb)
            {
                // A second tap that reaches the board in the frame of the first (or while its advert
                // plays) would be paid by the same answer: one advert clears one bomb.
                if (!BoardLinks.Adverts.AdvertUnderWay)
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
            BoardLinks.Feedback.ShowTips(Localization.GetText("Missed"), false, TipSeconds);
            board.CancelInvoke(HitTips);
            board.InvokeRepeating(MissTips, HintInterval, HintInterval);
        }
        else if (_hammerMissCount == 2)
        {
            BoardLinks.Feedback.ShowTips(Localization.GetText("Missed_again"), false, TipSeconds);
            board.CancelInvoke(MissTips);
            HammerTopFruit();
        }
    }

    private void HammerTopFruit()
    {
        if (board.Transform.ChildCount > 0 && FindTopFruit() is { } top)
            top.HammerFruit();
        else
        {
            OnUsedHammerSuc();
        }
    }

    private void TakeSuperFruit()
    {
        // Without a fruit held (a bomb, or nothing yet), a fruit is made now to become the super fruit.
        if (spawner.curFruit is { } held)
            spawner.ForceNextFruit(held.fruitId);
        else
            spawner.SwapBombForFruit();

        if (spawner.curFruit is not { } fruit)
            return;
        FruitManager.isOnUseSuper = true;
        fruit.SetSuper();
    }

    private void Resume(bool nudgeTopFruit)
    {
        FruitManager.stopOverCheck = true;
        board.ResumePlaying();
        if (nudgeTopFruit && FindTopFruit() is { } top)
            top.Transform.Position += new Vector3(0f, ResumeNudge, 0f);
    }

    /// <summary>Props and their hints end with the game they belong to.</summary>
    public void Reset()
    {
        FruitManager.isOnUseHammer = false;
        FruitManager.isOnUseSuper = false;
        _hammerMissCount = 0;
        board.CancelInvoke(HitTips);
        board.CancelInvoke(MissTips);
    }
}
