using PlumHarvest.Desktop.Plugin;
using PlumHarvest.Engine.Json;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Desktop.Tests.Plugin;

/// <summary>
/// The plug-in against the game's own root controller, through the native bridge: the seam the
/// window build uses, in the test's own game session.
/// </summary>
public sealed class GameRootTests
{
    [Fact]
    public void The_games_root_takes_the_start_up_callbacks_and_a_rewarded_advert_pays()
    {
        using var f = new PluginFixture(new PluginSettings { AutoWatch = true, SimCountry = "us" });
        f.Root.GameObject.Destroy(); // the real root takes the fixture's name from here on
        f.Host.Frame();
        f.Plugin.Install();
        try
        {
            ProjectRoot root;
            using (f.Host.Scene.BeginBuild())
                root = f.Host.Scene.CreateObject(ProjectRoot.ObjectName).AddComponent<ProjectRoot>();
            Assert.True(f.Plugin.Loading.IsLoading); // the root's start-up called "initAllSdk"
            Assert.True(f.Host.RunUntil(() => !f.Plugin.Loading.IsLoading));
            f.Host.Frame();

            Assert.True(root.deviceInfoReceived && root.abConfigReceived);
            Assert.True(ProjectRoot.modeSwitch);
            var kept = JsonTree.ParseObject(File.ReadAllText(f.DataFile(DeviceIdFile.FileName))).GetText("device_id");
            Assert.Equal(kept, root.GetDeviceId());
            Assert.True(root.IsUSDeviceCountry());

            bool? rewarded = null;
            root.OnShowRewardAds(AdPlacement.Hammer, watched => rewarded = watched);
            Assert.True(f.Plugin.Advert.IsShowing);
            f.Host.Step(PluginSettings.DefaultRewardedSeconds + 0.5f);
            Assert.True(rewarded);
            Assert.Equal(0, root.pendingAdCallbackCount);
        }
        finally
        {
            ProjectRoot.modeSwitch = false;
            NativeBridge.Start(new LoggingNativePlugin());
            AudioManager.Haptics = new NoHaptics();
        }
    }
}
