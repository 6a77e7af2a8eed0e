namespace PlumHarvest.Game.Economy;

/// <summary>Keys of the settings store used across the game (the board save keys live with the board).</summary>
public static class PrefKeys
{
    public const string Language = "FRUIT_LANGUAGE";
    public const string BgMusic = "FRUIT_BGMUSIC";
    public const string SoundEffects = "FRUIT_SOUND_EFFECTS";
    public const string UserCountry = "FRUIT_PLAYER_USERCOUNTRY";
    public const string FirstEnterGame = "FRUIT_FIRST_ENTER_GAME";
    public const string Level = "FRUIT_LEVEL";
    public const string Cash = "FRUIT_COIN_NEW";
    public const string PendingCash = "FRUIT_UPLOAD_COIN";
    public const string Ticket = "FRUIT_TICKET_NEW";
    public const string PendingTicket = "FRUIT_UPLOAD_TICKET";
    /// <summary>Cash the coin service refused as past its earning ceiling: kept aside, never sent again.</summary>
    public const string RefusedCash = "FRUIT_REFUSED_COIN";

    /// <summary>Ticket the coin service refused as past its earning ceiling: kept aside, never sent again.</summary>
    public const string RefusedTicket = "FRUIT_REFUSED_TICKET";

    public const string CombineLevel = "FRUIT_COMBINE_LEVEL";

    /// <summary>
    /// A multiplied reward whose advert was watched and whose claim has not paid it yet (JSON: amount in
    /// hundredths of cash, and the level it pays, 0 for a win-more bonus).
    /// </summary>
    public const string OwedMultipliedReward = "FRUIT_MULTIPLE_OWED";

    /// <summary>The cash or gift-card prize of a wheel spin paid for with an advert and not yet credited (JSON: type, amount).</summary>
    public const string OwedWheelPrize = "FRUIT_WHEEL_OWED";

    /// <summary>The watermelon reward of a won game whose claim has not paid it yet (decimal text).</summary>
    public const string OwedWatermelonReward = "FRUIT_WATERMELON_OWED";

    /// <summary>The one-time gift-card offer was made and the player has not answered it yet (int 1).</summary>
    public const string SpecialOfferOwed = "FRUIT_SPECIAL_OFFER_OWED";

    /// <summary>First-time levels whose level-up reward has been offered but not yet paid (int array, oldest first).</summary>
    public const string OwedLevelUps = "FRUIT_LEVELUP_OWED";
    public const string ShowHammerDes = "FRUIT_SHOW_HAMMER_DES";
    public const string ShowSuperDes = "FRUIT_SHOW_SUPER_DES";
    public const string CombinedWatermelon = "FRUIT_COMBINED_WATERMELON";

    /// <summary>First cash-out guidance: 0 nothing shown, 1 home copy guide shown, 2 special bonus shown.</summary>
    public const string FirstWithdraw = "FIRST_WITHDRAW";
}
