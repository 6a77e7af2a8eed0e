namespace PlumHarvest.Game.Shell;

/// <summary>Advert placement ids, passed to the plug-in as decimal text (<see cref="AdPlacements.Id"/>).</summary>
public enum AdPlacement
{
    /// <summary>Rewarded: the extra-bonus pop-up's claim.</summary>
    ExtraBonus = 1002,

    /// <summary>Rewarded: the level-up pop-up's claim.</summary>
    LevelUp = 1003,

    /// <summary>Rewarded: a hammer taken for an advert.</summary>
    Hammer = 1004,

    /// <summary>Rewarded: a super fruit taken for an advert.</summary>
    SuperFruit = 1005,

    /// <summary>Rewarded: continuing after a game over.</summary>
    GameOverContinue = 1006,

    /// <summary>Rewarded: doubling the daily gift.</summary>
    DailyGiftDouble = 1007,

    /// <summary>Interstitial: shortly after a level-up pop-up opens.</summary>
    LevelUpInterstitial = 1008,

    /// <summary>Interstitial: after the watermelon victory.</summary>
    VictoryInterstitial = 1009,

    /// <summary>Interstitial: on leaving the cash-out screen.</summary>
    CashOutInterstitial = 1010,

    /// <summary>Rewarded: a lucky-wheel spin.</summary>
    LuckyWheel = 1012,

    /// <summary>Rewarded: the multiplier-bar level-up pop-up.</summary>
    LevelUpNew = 1013,

    /// <summary>Rewarded: the win-more pop-up's claim.</summary>
    WinMore = 1014,

    /// <summary>Rewarded: clearing a bomb from the board.</summary>
    Bomb = 1015,
}
