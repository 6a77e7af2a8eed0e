namespace PlumHarvest.Protocol;

/// <summary>The "type" values of a lucky-wheel prize.</summary>
public static class PrizeTypes
{
    public const string Cash = "cash";
    public const string GiftCard = "gift_card";
    public const string Hammer = "hammer";
    public const string Fruit = "fruit";
    public const string NoReward = "no_reward";

    public static bool IsKnown(string? type) => type is Cash or GiftCard or Hammer or Fruit or NoReward;
}
