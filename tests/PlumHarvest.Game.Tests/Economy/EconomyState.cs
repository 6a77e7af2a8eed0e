using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Storage;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Tests.Links;

namespace PlumHarvest.Game.Tests.Economy;

/// <summary>
/// A game session of its own for each test, with the economy's links to the rest of the game
/// replaced by recorders: coin orders stay under way until the test confirms or fails them.
/// </summary>
public abstract class EconomyState : IDisposable
{
    private IDisposable _session = null!;
    private IDisposable _logSink = null!;

    protected EconomyState() => Launch();

    /// <summary>The next launch of the game on the same settings store: a new session, the same recorders.</summary>
    protected void Relaunch()
    {
        _logSink.Dispose();
        _session.Dispose();
        Launch();
    }

    private void Launch()
    {
        _session = GameSession.Enter(new GameSession());
        PlayerData.Store = Store;
        ServerLink.OnCoinOrder = (_, _) => SenderAccepts;
        EconomyLinks.Switches = Switches;
        EconomyLinks.Server = ServerLink;
        EconomyLinks.Home = Home;
        EconomyLinks.Analytics = Analytics;
        EconomyLinks.Board = BoardLink;
        PlayerData.onCashChanged += (balance, animated) => CashEvents.Add((balance, animated));
        PlayerData.onTicketChanged += (balance, animated) => TicketEvents.Add((balance, animated));
        _logSink = Log.AddSessionSink((level, line) => LogLines.Add((level, line)));
    }

    protected MemorySettingsStore Store { get; } = new();

    protected FakeSwitches Switches { get; } = new();

    protected ServerLinkRecorder ServerLink { get; } = new();

    protected HomeScreenRecorder Home { get; } = new();

    protected AnalyticsRecorder Analytics { get; } = new();

    protected FakeBoardLink BoardLink { get; } = new();

    protected List<(decimal Amount, string Type)> Orders => ServerLink.Orders;

    protected bool SenderAccepts { get; set; } = true;

    protected List<List<ActivityCounter>> Reports => ServerLink.Reports;

    protected List<(CoinType Type, decimal Amount, Action Landed)> Flights => Home.Flights;

    protected List<(decimal Balance, bool Animated)> CashEvents { get; } = [];

    protected List<(decimal Balance, bool Animated)> TicketEvents { get; } = [];

    protected List<(LogLevel Level, string Line)> LogLines { get; } = [];

    protected int UserDataPushes => Analytics.UserDataPushes;

    protected IEnumerable<string> Warnings => LogLines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Line);

    public void Dispose()
    {
        _logSink.Dispose();
        _session.Dispose();
        GC.SuppressFinalize(this);
    }
}
