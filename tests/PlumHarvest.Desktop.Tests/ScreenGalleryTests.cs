using PlumHarvest.Desktop.Plugin;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Timing;
using PlumHarvest.Game.Screens;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Desktop.Tests;

/// <summary>
/// A picture of every screen in the real window: the home screen, each pop-up template opened
/// through navigation, the cash-out screen and its history, and the toast, one PNG each in the folder
/// named by PLUMHARVEST_SCREEN_GALLERY. A developer takes the gallery before and after a change to
/// the screens and compares the two folders; without the variable the test is skipped. It opens a
/// window in the test process, so it runs on its own (filter by class) on a display (xvfb-run).
/// </summary>
public sealed class ScreenGalleryTests
{
    public const string FolderVariable = "PLUMHARVEST_SCREEN_GALLERY";

    [Fact]
    public void EveryScreenIsPhotographed()
    {
        var folder = Environment.GetEnvironmentVariable(FolderVariable);
        Assert.SkipWhen(string.IsNullOrEmpty(folder), $"set {FolderVariable} to a folder to take the screen gallery");
        Assert.SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "the gallery needs a display (xvfb-run)");
        Directory.CreateDirectory(folder!);
        var data = Directory.CreateTempSubdirectory("gallery-");
        try
        {
            // No interstitials: the victory screen's would cover every picture after it.
            var ab = new Dictionary<string, string>
            {
                ["levelup_interstitial"] = "false",
                ["melon_interstitial"] = "false",
                ["cashoutquit_interstitial"] = "false",
            };
            var options = new DesktopOptions
            {
                DataDir = data.FullName,
                Mute = true,
                WindowSize = (DesktopHost.DefaultWidth, DesktopHost.DefaultHeight),
                AbOverrides = ab,
            };
            Composition.UseShippedAssets();
            using var composition = new Composition(options, PluginFlags.None, data.FullName);
            composition.StartServerLink([]);
            using var host = new DesktopHost(options, Composition.FindLoadedPage);
            var taken = new List<string>();
            var exit = host.Run(h =>
            {
                composition.BuildScene(h);
                var gallery = h.Scene.CreateObject("Gallery").AddComponent<Gallery>();
                gallery.Folder = folder!;
                gallery.Taken = taken;
                gallery.Done = () => h.RequestQuit("gallery taken");
            });
            Assert.Equal(0, exit);
            Assert.Contains("home", taken);
            Assert.True(taken.Count >= UiPaths.All.Count + 2, $"only {taken.Count} pictures: {string.Join(", ", taken)}");
        }
        finally
        {
            try
            {
                data.Delete(recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>Opens the screens one after another and photographs each once its opening animation is over.</summary>
    private sealed class Gallery : Component
    {
        private const float Settle = 1.5f;

        public string Folder { get; set; } = "";

        public List<string> Taken { get; set; } = [];

        public Action Done { get; set; } = static () => { };

        protected override void Start() => StartRoutine(Run());

        private IEnumerator<Wait?> Run()
        {
            yield return Wait.Until(static () => HomeUICtrl.Ins is not null && MainCtrl.Ins is not null && UIManager.instance is { LoadImage: true });
            yield return Wait.Realtime(4f);
            var main = MainCtrl.Ins!;
            foreach (var (path, screen) in main.shownScreens)
            {
                if (screen.ActiveInHierarchy)
                {
                    foreach (var wait in Take("first-" + Name(path)))
                        yield return wait;
                    screen.SetActive(false);
                }
            }

            yield return Wait.Realtime(Settle);
            foreach (var wait in Take("home"))
                yield return wait;

            foreach (var path in UiPaths.All)
            {
                var screen = main.ShowUI(path);
                yield return Wait.Realtime(Settle);
                foreach (var wait in Take(Name(path)))
                    yield return wait;
                screen?.SetActive(false);
                yield return null;
            }

            var home = HomeUICtrl.Ins!;
            home.OnShowWithdraw(false, false);
            yield return Wait.Realtime(Settle);
            foreach (var wait in Take("withdraw-cash"))
                yield return wait;
            home.OnShowWithdrawRecord();
            yield return Wait.Realtime(Settle);
            foreach (var wait in Take("withdraw-records"))
                yield return wait;
            if (home.withdrawUI is { } withdraw)
                Game.Screens.HomeLinks.Cashout.CloseWithdraw(withdraw);
            yield return Wait.Realtime(Settle);
            home.OnShowWithdraw(true, false);
            yield return Wait.Realtime(Settle);
            foreach (var wait in Take("withdraw-gift"))
                yield return wait;
            if (home.withdrawUI is { } again)
                Game.Screens.HomeLinks.Cashout.CloseWithdraw(again);
            yield return Wait.Realtime(Settle);

            main.ShowTips(Localization.GetText("Failed_to_load_ad"), false, 5f);
            yield return Wait.Realtime(0.6f);
            foreach (var wait in Take("toast"))
                yield return wait;
            Done();
        }

        // The turning light rays stand still at no angle, so two galleries of the same screens match pixel for pixel.
        private IEnumerable<Wait?> Take(string name)
        {
            foreach (var rays in Scene.FindAll<Game.Effects.RotateSelfNew>())
            {
                rays.Enabled = false;
                rays.Transform.LocalRotation = 0f;
            }

            foreach (var rays in Scene.FindAll<Game.Effects.RotateSelf>())
            {
                rays.Enabled = false;
                rays.Transform.LocalRotation = 0f;
            }

            yield return Wait.EndOfFrame;
            if (Screenshot.Write(Path.Combine(Folder, name + ".png")))
                Taken.Add(name);
            foreach (var rays in Scene.FindAll<Game.Effects.RotateSelfNew>())
                rays.Enabled = true;
            foreach (var rays in Scene.FindAll<Game.Effects.RotateSelf>())
                rays.Enabled = true;
        }

        private static string Name(string path) => path[UiPaths.Folder.Length..];
    }
}
