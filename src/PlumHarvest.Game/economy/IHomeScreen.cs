namespace PlumHarvest.Game.Economy;

/// <summary>The home screen's services that the economy, the root controller and the board use.</summary>
public interface IHomeScreen
{
    /// <summary>The home screen exists.</summary>
    bool Exists { get; }

    /// <summary>Draws the home screen after login starts.</summary>
    void InitHomeUI();

    /// <summary>
    /// Starts a coin flight to the home screen's balance showing the amount; the action runs when it
    /// lands. False when there is no home screen to fly to.
    /// </summary>
    bool ShowGetCoinEffect(CoinType type, decimal amount, Action landed);

    /// <summary>Refreshes the prop badges.</summary>
    void RefreshPropCount();

    /// <summary>Shows the combo number.</summary>
    void ShowComboEffect(int combo);

    /// <summary>Turns the operation guide on or off.</summary>
    void ShowGuideEffect(bool show);

    /// <summary>The operation guide is showing.</summary>
    bool IsShowGuide();

    /// <summary>Opens the rule page.</summary>
    void ShowRule();
}
