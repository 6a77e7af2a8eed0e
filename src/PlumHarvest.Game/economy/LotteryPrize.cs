using System.Text.Json.Nodes;
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Json;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Economy;

/// <summary>One segment of the lucky wheel, as the question service sends it; and the wheel last received.</summary>
public sealed class LotteryPrize
{
    // The wheel the game draws: five small segments, four middle ones, one big one and one empty one.
    private const int SmallRate = 1;
    private const int MiddleRate = 2;
    private const int BigRate = 3;
    private const int SmallCount = 5;
    private const int MiddleCount = 4;
    private const int BigCount = 1;
    private const int EmptyCount = 1;

    private readonly decimal _amount;

    public LotteryPrize(string type, int order, decimal amount, int rate)
    {
        this.type = type;
        this.order = order;
        _amount = amount;
        this.rate = rate;
    }

    /// <summary>"cash", "gift_card", "hammer", "fruit" or "no_reward".</summary>
    public string type { get; }

    /// <summary>Position on the wheel.</summary>
    public int order { get; }

    /// <summary>Segment class 1, 2 or 3.</summary>
    public int rate { get; }

    /// <summary>The last received wheel, sorted by <see cref="order"/>; null before the first.</summary>
    public static IReadOnlyList<LotteryPrize>? prizes
    {
        get => Session.prizes;
        private set => Session.prizes = value;
    }

    /// <summary>A prize object; members that are missing or do not parse read as empty text or 0.</summary>
    public static LotteryPrize Parse(JsonObject? prize) =>
        new(prize.GetText(WireNames.Type), prize.GetInt(WireNames.Order), prize.GetDecimal(WireNames.Amount), prize.GetInt(WireNames.Rate));

    /// <summary>
    /// The prize's size: cash (in hundredths) and gift cards scaled by the reward multiplier in cash
    /// mode; hammers and fruits counted as they are.
    /// </summary>
    public decimal GetAmount() => type is PrizeTypes.Cash or PrizeTypes.GiftCard ? GameConfig.ScaleReward(_amount) : _amount;

    /// <summary>True unless the stored wheel has exactly the segments the wheel draws; with no stored wheel it cannot be drawn.</summary>
    public static bool HasBadLayout()
    {
        if (prizes is null)
            return true;
        int small = 0, middle = 0, big = 0, empty = 0;
        foreach (var prize in prizes)
        {
            switch (prize.rate)
            {
                case SmallRate:
                    small++;
                    break;
                case MiddleRate when prize.type == PrizeTypes.NoReward:
                    empty++;
                    break;
                case MiddleRate:
                    middle++;
                    break;
                case BigRate:
                    big++;
                    break;
                default:
                    break;
            }
        }
        return !(small == SmallCount && middle == MiddleCount && big == BigCount && empty == EmptyCount);
    }

    /// <summary>Replaces the stored wheel by the prize objects of <paramref name="configs"/>, sorted by order (ties keep their order).</summary>
    internal static void SetPrizes(JsonArray configs) =>
        prizes = [.. configs.OfType<JsonObject>().Select(Parse).OrderBy(p => p.order)];

    private static State Session => GameSession.Current.Get<State>();

    // What one game session holds of LotteryPrize; a new session starts from these values.
    private sealed class State
    {
        public IReadOnlyList<LotteryPrize>? prizes;
    }
}
