using PlumHarvest.Engine;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Cashout;
using PlumHarvest.Game.Effects;
using PlumHarvest.Game.Net;
using PlumHarvest.Game.Screens;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Scenes;

/// <summary>
/// Builds the application shell into the scene: the root controller on the object the plug-in
/// calls back, navigation with its interface canvas and loading indicator, the atlas loader, audio,
/// the server link and the home screen's controller. Build it in the same build as the board so that every component is
/// created before any starts.
/// </summary>
public static class ShellScene
{
    /// <summary>Sorting order of the pop-up canvas: above the world and the home screen.</summary>
    public const int PopupSortingOrder = 10;

    private static readonly Color LoadingDim = new(0f, 0f, 0f, 0.45f);

    /// <summary>Adds the shell's objects; <paramref name="hideAds"/> answers rewarded adverts as watched without showing them.</summary>
    public static ShellSceneParts Build(Scene scene, bool hideAds = false)
    {
        SceneLinks.Install();
        using var build = scene.BeginBuild();
        var root = scene.CreateObject(ProjectRoot.ObjectName).AddComponent<ProjectRoot>();
        root.hideAds = hideAds;
        var ui = scene.CreateObject(nameof(UIManager)).AddComponent<UIManager>();
        var audio = scene.CreateObject(nameof(AudioManager)).AddComponent<AudioManager>();
        var http = scene.CreateObject(nameof(HttpManager)).AddComponent<HttpManager>();
        var home = HomeUICtrl.Build(scene);

        var canvasRect = scene.CreateUiObject("PopupCanvas", null);
        var canvas = canvasRect.Add<UiCanvas>();
        canvas.SortingOrder = PopupSortingOrder;
        var mainRect = canvasRect.CreateChild(nameof(MainCtrl));
        mainRect.Stretch();
        var main = mainRect.Add<MainCtrl>();
        main.loadingProgress = BuildLoadingIndicator(mainRect);

        // The pop-up screens are templates opened by path; the toast is a scene object of its own.
        PopupScreens.Register(main);
        RewardScreens.Register();
        CashoutScreens.Register();

        // The cash-out screen opens in place over the home screen, not through navigation.
        home.withdrawUI = CashoutScreens.BuildWithdrawUI(scene, home.Transform).GameObject;

        return new ShellSceneParts(root, main, ui, audio, http, canvas);
    }

    /// <summary>A dimmed full-screen layer with a turning spinner, inactive until an advert or an application is under way.</summary>
    private static GameObject BuildLoadingIndicator(RectTransform parent)
    {
        var layer = parent.CreateChild("loading_progress");
        layer.Stretch();
        layer.Add<Image>().Color = LoadingDim;
        var spinner = layer.CreateChild("spinner");
        spinner.Anchor(new(0.5f, 0.5f), default, new(160f, 160f));
        spinner.Add<Image>().RaycastTarget = false;
        spinner.Add<LoadingSpinner>();
        layer.GameObject.SetActive(false);
        return layer.GameObject;
    }
}
