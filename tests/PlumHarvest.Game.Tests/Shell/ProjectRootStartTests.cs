/*
 * Checks what ProjectRoot does at start-up and how it handles the callbacks of the native plug-in.
 * BuildRoot runs the start-up: it publishes the root, initialises the plug-in, picks the language
 * and connects EconomyLinks. After that GetDeviceInfo and GetAbConfig may arrive in either order,
 * and LoginRequested is raised only when both have come. The device record they leave behind,
 * together with the static modeSwitch, decides the country check and the text GetDevice returns.
 * Tests that need a stored value or a device language set it before building the root.
 */
using PlumHarvest.Engine.Json;
using PlumHarvest.Game.Board;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Net;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Tests.Shell;

public sealed class ProjectRootStartTests : ShellState
{
    [Fact]
    public void FirstLaunchIsRememberedForTheNextOne()
    {
        var first = BuildRoot();
        Assert.True(first.isFirstEnterGame);
        Assert.Equal(1, Store.GetInt(PrefKeys.FirstEnterGame));

        // Shares the store with the first root, so it reads the flag that one has just written.
        var second = BuildRoot();
        Assert.False(second.isFirstEnterGame);
    }

    [Fact]
    public void StartUpPublishesAndInitialisesThePluginFirst()
    {
        var root = BuildRoot();

        Assert.Same(root, ProjectRoot.Ins);
        Assert.Equal(ProjectRoot.TargetFrameRate, Scene.TargetFrameRate);
        Assert.Equal(NativeMethods.InitAllSdk, Plugin.Calls[0].Method);
        Assert.Equal([""], Plugin.Calls[0].Args);
    }

    /// <summary>
    /// 28 is Portuguese and beats the Spanish device; with null nothing is stored and the device
    /// decides.
    /// </summary>
    [Theory]
    [InlineData(28, SystemLanguage.Spanish, SystemLanguage.Portuguese)]
    [InlineData(null, SystemLanguage.Indonesian, SystemLanguage.Indonesian)]
    public void StoredLanguageWinsOverTheDeviceLanguage(int? stored, SystemLanguage device, SystemLanguage expected)
    {
        if (stored is { } code)
            Store.SetInt(PrefKeys.Language, code);
        Localization.DeviceLanguage = device;
        // The text carries the language's name, so the lookup below shows which table was really
        // loaded.
        Tables[Localization.TableNameOf(expected)] = LanguageTable.Encode([new("Version", "v-" + expected)]);

        BuildRoot();

        Assert.Equal(expected, ProjectRoot.curLanguage);
        Assert.Equal("v-" + expected, Localization.GetText("Version"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LoginWaitsForBothCallbacksInEitherOrder(bool deviceFirst)
    {
        var root = BuildRoot();
        var logins = 0;
        root.LoginRequested += () => logins++;

        if (deviceFirst)
            root.GetDeviceInfo("{\"device_id\":\"d1\"}");
        else
            root.GetAbConfig("{}");
        Assert.Equal(0, logins);

        // An empty answer still counts as arrived, so a plug-in with nothing to report does not
        // block the login.
        if (deviceFirst)
            root.GetAbConfig("");
        else
            root.GetDeviceInfo("");
        Assert.Equal(1, logins);

        // A repeated callback repeats the login once both have arrived.
        root.GetAbConfig("{}");
        Assert.Equal(2, logins);
    }

    [Fact]
    public void PluginCallbacksArriveByNameOnTheMainThread()
    {
        var root = BuildRoot();
        var target = Scene.FindRoot(ProjectRoot.ObjectName)!;

        // The plug-in answers from its own thread: post, then send by name.
        var sender = new Thread(() => Scene.MainThread.Post(() =>
        {
            target.SendMessage(NativeCallbacks.GetAbConfig, "{\"mode_switch\":\"true\"}");
            target.SendMessage(NativeCallbacks.GetDeviceInfo, "{\"sim_country\":\"US\"}");
        }));
        sender.Start();
        // Join only ensures that the work has been posted. It runs in the next frame on the main
        // thread, which is why the flag is still false here.
        sender.Join();
        Assert.False(root.abConfigReceived);

        Host.Frame();

        Assert.True(ProjectRoot.modeSwitch);
        Assert.True(root.deviceInfoReceived);
        // Needs both messages: the config turns cash mode on and the record supplies the country.
        Assert.True(root.IsUSDeviceCountry());
    }

    [Fact]
    public void DeviceRecordIsCompletedWithChannelAndUserType()
    {
        var root = BuildRoot();

        root.GetDeviceInfo("{\"device_id\":\"abc\",\"user_type\":3}");

        // The incoming record has no chanel_number, so this value was added, while the user_type
        // of 3 it did bring is kept.
        Assert.Equal(1, root.deviceInfo.GetInt("chanel_number"));
        Assert.Equal(3, root.deviceInfo.GetInt("user_type"));
        Assert.Equal("abc", root.GetDeviceId());
    }

    /// <summary>
    /// The first and third rows are valid JSON but not objects, so a successful parse alone is not
    /// enough.
    /// </summary>
    [Theory]
    [InlineData("[1,2]")]
    [InlineData("not json")]
    [InlineData("\"text\"")]
    public void ADeviceRecordThatIsNoObjectIsRejectedBeforeLoginAndRefresh(string json)
    {
        var root = BuildRoot();
        root.GetDeviceInfo("{\"device_id\":\"old\"}");
        var logins = 0;
        root.LoginRequested += () => logins++;
        root.GetAbConfig("{}");
        // The config above completed the pair and raised a login; clearing the count leaves only
        // what the bad record causes.
        logins = 0;

        root.GetDeviceInfo(json);

        // The earlier good record is dropped rather than kept, so GetDevice returns an empty text
        // and the country check says no.
        Assert.Null(root.deviceInfo);
        Assert.Equal(0, logins);
        Assert.Equal("", root.GetDevice(withEarning: true));
        Assert.False(root.IsUSDeviceCountry());
    }

    /// <summary>
    /// A US SIM, in any letter case, and cash mode are both required. The last row has neither, yet
    /// its package name alone makes the answer true.
    /// </summary>
    [Theory]
    [InlineData("{\"sim_country\":\"US\"}", true, true)]
    [InlineData("{\"sim_country\":\"uS\"}", true, true)]
    [InlineData("{\"sim_country\":\"US\"}", false, false)]
    [InlineData("{\"sim_country\":\"BR\"}", true, false)]
    [InlineData("{}", true, false)]
    [InlineData("{\"package_name\":\"plumharvest.android.test\",\"sim_country\":\"BR\"}", false, true)]
    public void UsDeviceNeedsUsSimAndCashModeUnlessTestBuild(string record, bool cashMode, bool expected)
    {
        var root = BuildRoot();
        ProjectRoot.modeSwitch = cashMode;
        root.GetDeviceInfo(record);

        Assert.Equal(expected, root.IsUSDeviceCountry());
    }

    [Fact]
    public void EarningIsWrittenIntoTheSharedRecord()
    {
        var root = BuildRoot();
        root.GetDeviceInfo("{\"device_id\":\"d\"}");
        ProjectRoot.modeSwitch = true;

        // The value follows modeSwitch at the time of the call, and only with withEarning: true
        // writes 1, the next call leaves that 1 alone, and the last one writes 0.
        Assert.Equal(1, JsonTree.Parse(root.GetDevice(withEarning: true)).GetObject("device").GetInt("earning"));
        ProjectRoot.modeSwitch = false;
        // Without a new earning the record keeps the last one.
        Assert.Equal("1", JsonTree.Parse(root.GetDevice(withEarning: false)).GetObject("device").GetText("earning"));
        Assert.Equal("0", JsonTree.Parse(root.GetDevice(withEarning: true)).GetObject("device").GetText("earning"));
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("FALSE", false)]
    public void TestServerSwitchTakesBooleansOnly(string text, bool expected)
    {
        var root = BuildRoot();
        // Starts from the opposite value, so that ignoring "maybe" and obeying the real text both
        // show.
        HttpManager.isTestServer = !expected;

        root.onSetTestServer("maybe");
        Assert.Equal(!expected, HttpManager.isTestServer);
        root.onSetTestServer(text);
        Assert.Equal(expected, HttpManager.isTestServer);
    }

    [Fact]
    public void EconomyLinksReachTheSwitches()
    {
        BuildRoot();
        ProjectRoot.modeSwitch = true;
        ProjectRoot.reward_value = 4;

        // The switches were set after the links were made, so the links must read the static
        // fields on each call and not keep a copy from start-up.
        Assert.True(EconomyLinks.Switches.IsCashMode);
        Assert.Equal(4, EconomyLinks.Switches.RewardValue);
        Assert.Equal(11, EconomyLinks.Board.MaxFruit);
        EconomyLinks.Board.AddGameCash(0.25m, new Engine.Storage.SettingsBatch());
        Assert.Equal(0.25m, FruitManager.gainCash);
        EconomyLinks.Analytics.UpdateUserData();
        Assert.Equal(1, Plugin.Count(NativeMethods.UpdateUserData));
    }
}
