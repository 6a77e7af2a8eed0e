using PlumHarvest.Engine.Logging;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Net;
using PlumHarvest.Game.Shell;
using PlumHarvest.Game.Tests.Shell;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Tests.Net;

/// <summary>
/// The root controller and the server link in a headless scene, talking to <see cref="FakeServices"/>.
/// </summary>
public abstract class NetState : ShellState
{
    protected const string DeviceId = "dev-1";
    protected const string DeviceJson = """{"device_id":"dev-1","sim_country":"us","package_name":"plumharvest.android","extra":"kept"}""";

    protected NetState()
    {
        Options = new ServerLinkOptions(Installation("https://prod.example", coinSlash: false), Installation("https://test.example", coinSlash: true));
        Server = new FakeServices(Options, () => Scene.Clock.FrameCount);
        EconomyLinks.Clock = new FixedZoneClock(TimeZoneInfo.Utc);
    }

    protected ServerLinkOptions Options { get; }

    protected FakeServices Server { get; }

    protected ProjectRoot Root { get; private set; } = null!;

    protected HttpManager Http { get; private set; } = null!;

    protected IEnumerable<string> Errors => LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Line);

    /// <summary>Builds the root controller and the link; the device record arrives unless told otherwise.</summary>
    protected HttpManager BuildLink(string? deviceJson = DeviceJson)
    {
        Root = BuildRoot();
        using (Scene.BeginBuild())
            Http = Scene.CreateObject("HttpManager").AddComponent<HttpManager>();
        Http.Configure(Options, Server);
        if (deviceJson is not null)
            Root.GetDeviceInfo(deviceJson);
        return Http;
    }

    /// <summary>A link that has logged in and finished the requests that follow the login.</summary>
    protected HttpManager LoggedIn(string? deviceJson = DeviceJson)
    {
        BuildLink(deviceJson);
        Http.RequestLogin();
        Assert.True(Host.RunUntil(() => Http.loggedIn, 2f));
        Host.Frames(8);
        Server.Requests.Clear();
        return Http;
    }

    /// <summary>Runs frames until every request sent so far has been answered and handled.</summary>
    protected void Settle() => Host.Frames(3);

    private static ServiceInstallation Installation(string host, bool coinSlash) =>
        new(host + ServicePaths.Account, host + ServicePaths.Question, host + ServicePaths.Coin + (coinSlash ? "/" : ""), host, DeploymentSecrets.Generate());
}
