using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Storage;
using PlumHarvest.Game.Economy;

namespace PlumHarvest.Game.Tests.Economy;

/// <summary>The economy is process-wide state, so its tests run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EconomyCollection
{
    public const string Name = "Economy state";
}

/// <summary>
/// Fresh economy state for each test, with the links to the rest of the game replaced by
/// recorders: coin orders stay under way until the test confirms or fails them.
/// </summary>
[Collection(EconomyCollection.Name)]
public abstract class EconomyState : IDisposable
{
    private readonly IDisposable _logSink;

    protected EconomyState()
    {
        PlayerData.ResetState();
        GameConfig.ResetState();
        ActivityCounter.ResetState();
        EconomyLinks.ResetState();
        PlayerData.Store = Store;
        EconomyLinks.SendCoinOrder = (amount, type) =>
        {
            Orders.Add((amount, type));
            return SenderAccepts;
        };
        EconomyLinks.SendActivityInfos = entries => Reports.Add([.. entries]);
        EconomyLinks.ShowCoinFlight = (type, amount, landed) =>
        {
            Flights.Add((type, amount, landed));
            return true;
        };
        EconomyLinks.UpdateUserData = () => UserDataPushes++;
        PlayerData.onCashChanged += (balance, animated) => CashEvents.Add((balance, animated));
        PlayerData.onTicketChanged += (balance, animated) => TicketEvents.Add((balance, animated));
        _logSink = Log.AddSink((level, line) => LogLines.Add((level, line)));
    }

    protected MemorySettingsStore Store { get; } = new();

    protected List<(decimal Amount, string Type)> Orders { get; } = [];

    protected bool SenderAccepts { get; set; } = true;

    protected List<List<ActivityCounter>> Reports { get; } = [];

    protected List<(CoinType Type, decimal Amount, Action Landed)> Flights { get; } = [];

    protected List<(decimal Balance, bool Animated)> CashEvents { get; } = [];

    protected List<(decimal Balance, bool Animated)> TicketEvents { get; } = [];

    protected List<(LogLevel Level, string Line)> LogLines { get; } = [];

    protected int UserDataPushes { get; private set; }

    protected IEnumerable<string> Warnings => LogLines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Line);

    public void Dispose()
    {
        _logSink.Dispose();
        PlayerData.ResetState();
        GameConfig.ResetState();
        ActivityCounter.ResetState();
        EconomyLinks.ResetState();
        GC.SuppressFinalize(this);
    }
}
