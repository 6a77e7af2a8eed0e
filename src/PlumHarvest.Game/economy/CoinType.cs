namespace PlumHarvest.Game.Economy;

/// <summary>
/// The coin service's balance kinds. The value names travel and are compared as text, so they
/// keep the service's spelling.
/// </summary>
public enum CoinType
{
    /// <summary>The cash balance (<see cref="PlayerData.cash"/>); water-drop coins in coin mode.</summary>
    cash_water_coin = 0,

    /// <summary>The gift-card balance (<see cref="PlayerData.ticket"/>); watermelon coins in coin mode.</summary>
    gift_watermelon_coin = 1,
}
