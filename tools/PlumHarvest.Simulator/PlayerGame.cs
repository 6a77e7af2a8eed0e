using System.Globalization;
using PlumHarvest.Engine.Content;
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Storage;
using PlumHarvest.Game.Board;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Net;
using PlumHarvest.Game.Scenes;
using PlumHarvest.Game.Shell;
using PlumHarvest.Protocol;

namespace PlumHarvest.Simulator;

/// <summary>
/// One simulated player: the whole game (shell, board, reward screens, economy, server link) in a
/// headless host with a fresh store, played by a <see cref="Bot"/> against the real services. The
/// game lives in the current game session, so several players can play in one process, each in a
/// session of its own; the coordinator still gives each player a worker process of its own.
/// </summary>
public sealed class PlayerGame
{
    /// <summary>Seconds of game time one headless frame covers: four fixed physics steps.</summary>
    public const float FrameSeconds = 4f / 120f;

    private const double SampleSeconds = 60;
    private const double ProgressSeconds = 300;
    private const string CashCoin = nameof(CoinType.cash_water_coin);
    private const int PaypalMethod = (int)PayMethod.paypal;
    private static readonly TimeSpan AnswerLimit = TimeSpan.FromSeconds(20);

    private readonly PlayerBrief _brief;
    private readonly List<Sample> _samples = [];
    private readonly List<CashOutAttempt> _cashOuts = [];
    private readonly Dictionary<string, double> _reached = new(StringComparer.Ordinal);
    private decimal _paidOut;
    private int _merges;
    private int _combos;
    private int _games = 1;
    private int _highest = 1;
    private int _errors;
    private string? _firstError;
    private bool _applying;
    private double _now;

    public PlayerGame(PlayerBrief brief) => _brief = brief;

    /// <summary>Plays until the brief's hours are simulated or <paramref name="stop"/> is set; <paramref name="progress"/> gets simulated seconds.</summary>
    public PlayerResult Play(Func<bool> stop, Action<double> progress)
    {
        // The player's own lines only: another player's game in the same process has its own session.
        using var sink = Log.AddSessionSink(OnLog);
        using var logFile = _brief.LogFile is { } path ? new StreamWriter(path) : null;
        using var fileSink = logFile is null ? null : Log.AddSessionSink((level, line) =>
            logFile.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{_now,9:0.00} {level,-7} {line}")));
        Resources.Shared = new Resources(Path.Combine(AppContext.BaseDirectory, "assets"));
        var installation = new ServiceInstallation(_brief.Services.AccountBase, _brief.Services.QuestionBase, _brief.Services.CoinBase,
            _brief.Services.TimeBase, new DeploymentSecrets(_brief.Services.ApiKey, _brief.Services.CipherKey, _brief.Services.SigningSecret));
        var options = new ServerLinkOptions(installation, null);
        using var transport = new CountingTransport(options.RequestTimeout, _brief.Services.CipherKey);

        var host = new HeadlessHost(wallClock: TimeProvider.System) { FrameSeconds = FrameSeconds };
        host.Scene.ThrowOnError = false;
        var scene = host.Scene;
        var plugin = new SimPlugin(scene, _brief);
        NativeBridge.Start(plugin);
        var store = new MemorySettingsStore();
        ShellSceneParts shell;
        GameSceneParts parts;
        using (scene.BeginBuild())
        {
            shell = ShellScene.Build(scene);
            parts = GameScene.Build(scene, store, new GameSceneOptions { Seed = _brief.Seed, StartBoard = false });
        }

        shell.Http.Configure(options, transport);
        var bot = new Bot(host, plugin, _brief.Style, _brief.Seed ^ 0x5eed);
        parts.Board.Merged += id =>
        {
            _merges++;
            CountCombo();
            _highest = Math.Max(_highest, id);
            bot.NoteProgress(_now);
        };

        var end = _brief.Hours * 3600;
        var nextSample = 0.0;
        var nextProgress = ProgressSeconds;
        var wasOver = false;
        while (_now < end && !stop())
        {
            transport.WaitForAnswers(AnswerLimit);
            plugin.Tick(scene.Clock.RealTime);
            bot.Act(_now);
            host.Frame();
            _now += FrameSeconds;
            var over = FruitManager.gameState is GameState.Pause or GameState.Over;
            if (wasOver && !over)
                _games++;
            wasOver = over;
            TryCashOut();
            if (_now >= nextSample)
            {
                Sample(bot);
                nextSample += SampleSeconds;
            }

            if (_now >= nextProgress)
            {
                progress(_now);
                nextProgress += ProgressSeconds;
            }
        }

        Sample(bot);
        // Let the last coin orders reach the services, as a player who keeps the game open would,
        // then ask the services what they hold: shown balance = theirs + what is still pending.
        RunFrames(host, transport, 120);
        var shownCash = PlayerData.cash;
        var pendingCash = PlayerData.pendingCash;
        shell.Http.RequestCoinCount();
        RunFrames(host, transport, 30);

        scene.Quit();
        return new PlayerResult
        {
            Index = _brief.Index,
            Style = _brief.Style,
            SimulatedHours = _now / 3600,
            Stopped = _now < end,
            Drops = bot.Drops,
            Merges = _merges,
            Combos = _combos,
            Games = _games,
            HighestFruit = _highest,
            CashEarned = CashEarned,
            GiftEarned = PlayerData.ticket,
            ShownCash = shownCash,
            PendingCash = pendingCash,
            ServerCash = PlayerData.cash - PlayerData.pendingCash,
            ServerGift = PlayerData.ticket - PlayerData.pendingTicket,
            RewardedAdverts = plugin.RewardedWatched,
            InterstitialAdverts = plugin.InterstitialsShown,
            Popups = bot.Popups,
            MinutesToCashOut = _reached,
            CashOuts = _cashOuts,
            Samples = _samples,
            CeilingRefusals = transport.CeilingRefusals,
            Errors = _errors,
            FirstError = _firstError,
            Stalls = bot.Stalls,
        };
    }

    /// <summary>Merges closer together than this make one combo, as the board counts them.</summary>
    private const double ComboWindow = 2;

    private double _lastMerge = double.NegativeInfinity;
    private int _chain;

    private void CountCombo()
    {
        _chain = _now - _lastMerge <= ComboWindow ? _chain + 1 : 1;
        _lastMerge = _now;
        if (_chain == 2)
            _combos++;
    }

    private static void RunFrames(HeadlessHost host, CountingTransport transport, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            transport.WaitForAnswers(AnswerLimit);
            host.Frame();
        }
    }

    /// <summary>What the player has earned in cash: the balance shown, and what was cashed out of it.</summary>
    private decimal CashEarned => PlayerData.cash + _paidOut;

    private void Sample(Bot bot)
    {
        var minute = _now / 60;
        _samples.Add(new Sample(Math.Round(minute, 2), CashEarned, PlayerData.ticket, bot.Drops, _merges));
        foreach (var option in WithdrawOption.ForCoinType(CashCoin))
        {
            var key = option.GetAmount().ToString("0.##", CultureInfo.InvariantCulture);
            if (!_reached.ContainsKey(key) && CashEarned >= option.GetAmount())
                _reached[key] = Math.Round(minute, 2);
        }
    }

    /// <summary>
    /// Applies for the smallest cash-out the balance covers, once everything earned has reached
    /// the services, as a player who cashes out as soon as the game lets them would.
    /// </summary>
    private void TryCashOut()
    {
        if (_applying || !ProjectRoot.modeSwitch || HttpManager.Ins is not { } http || !http.IsLogin())
            return;
        if (PlayerData.pendingCash != 0 || PlayerData.cashOrderInFlight is not null)
            return;
        var option = WithdrawOption.ForCoinType(CashCoin)
            .Where(o => o.withdrawCode != WithdrawOption.specialCode)
            .OrderBy(o => o.GetAmount())
            .FirstOrDefault();
        if (option is null || PlayerData.cash < option.GetAmount())
            return;
        if (_cashOuts.Count >= MaxCashOutsPerPlayer || (_cashOuts.Count > 0 && !_cashOuts[^1].Accepted && _now / 60 - _cashOuts[^1].Minute < RetryMinutes))
            return;

        _applying = true;
        var amount = option.GetAmount();
        var minute = _now / 60;
        http.RequestWithdraw(PaypalMethod, option.withdrawCode, $"player{_brief.Index}@sim.test", "", "", CashCoin, answer =>
        {
            _applying = false;
            var refusal = answer?["error_code"]?.ToString();
            var accepted = answer is not null && refusal is null;
            var code = answer is null ? -1 : int.TryParse(refusal, NumberStyles.Integer, CultureInfo.InvariantCulture, out var c) ? c : 0;
            if (accepted)
            {
                // The cash-out screen debits the balance when the services accept; so does the bot.
                PlayerData.CreditCash(-amount, false);
                _paidOut += amount;
            }
            _cashOuts.Add(new CashOutAttempt(Math.Round(minute, 2), option.withdrawCode, amount, accepted, accepted ? 0 : code));
        });
    }

    private const int MaxCashOutsPerPlayer = 5;

    /// <summary>After a refused application a player plays on for a while before trying again.</summary>
    private const double RetryMinutes = 10;

    private void OnLog(LogLevel level, string line)
    {
        if (level != LogLevel.Error)
            return;
        _errors++;
        _firstError ??= line.Length > 300 ? line[..300] : line;
    }
}
