using System.Globalization;
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Services.Hosting;

namespace PlumHarvest.Simulator.Tests;

/// <summary>
/// Players of the simulator in one process, each game in a game session of its own on its own
/// thread, against one embedded set of services: each ends with what the services hold for it,
/// and none sees another's errors, balances or screens.
/// </summary>
public sealed class InProcessPlayersTests : IAsyncLifetime
{
    private readonly string _folder = Directory.CreateTempSubdirectory("plumharvest-simsessions-").FullName;
    private EmbeddedServices _services = null!;

    public async ValueTask InitializeAsync() =>
        _services = await EmbeddedServices.StartAsync(_folder, new Dictionary<string, string?>
        {
            ["Logging:LogLevel:Default"] = "Warning",
            ["RateLimits:PerAddressPerMinute"] = "100000000",
            ["RateLimits:PerUserPerMinute"] = "100000000",
        });

    public async ValueTask DisposeAsync()
    {
        await _services.DisposeAsync();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Several_players_play_at_once_in_one_process()
    {
        var p = _services.Production;
        var installation = new InstallationSpec(p.AccountBase, p.QuestionBase, p.CoinBase, p.TimeBase,
            p.Secrets.ApiKey, p.Secrets.CipherKey, p.Secrets.SigningSecret);
        var briefs = BotStyles.All.Select((style, i) => new PlayerBrief
        {
            Index = i,
            Style = style,
            Seed = 41 + i,
            Hours = 0.04,
            DeviceId = string.Create(CultureInfo.InvariantCulture, $"sessions-{Guid.NewGuid():N}-{i}"),
            Country = "us",
            Services = installation,
        }).ToList();
        var results = new PlayerResult?[briefs.Count];
        var failures = new Exception?[briefs.Count];

        var threads = briefs.Select((brief, i) => new Thread(() =>
        {
            try
            {
                results[i] = new GameSession().Run(() => new PlayerGame(brief).Play(() => false, _ => { }));
            }
            catch (Exception e)
            {
                failures[i] = e;
            }
        })).ToArray();
        foreach (var thread in threads)
            thread.Start();
        foreach (var thread in threads)
            thread.Join();

        Assert.All(failures, f => Assert.Null(f));
        foreach (var r in results.Select(r => r!))
        {
            Assert.True(r.Drops > 10 && r.Merges > 0, $"{r.Style}: {r.Drops} drops, {r.Merges} merges");
            Assert.True(r.CashEarned > 0, $"{r.Style} earned nothing");
            Assert.True(r.Errors == 0, $"{r.Style}: {r.Errors} errors, first: {r.FirstError}");
            // What each game shows is what the services hold for its player plus what is still on its way.
            Assert.Equal(r.ShownCash, r.ServerCash + r.PendingCash);
            Assert.Equal(r.CashEarned - r.CashOuts.Where(c => c.Accepted).Sum(c => c.Amount), r.ShownCash);
        }
        Assert.Equal(0, results.Single(r => r!.Style == BotStyle.AdvertNever)!.RewardedAdverts);
    }
}
