using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Cashout;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Screens;
using PlumHarvest.Game.Shell;
using PlumHarvest.Game.Tests.Net;
using PlumHarvest.Game.Tests.Shell;

namespace PlumHarvest.Game.Tests.Cashout;

/// <summary>
/// The cash-out screen in a headless scene: the root controller and the server link (logged in,
/// talking to the fake services), navigation under a pop-up canvas, and the cash-out screen on a
/// home canvas below it, as the home screen holds it.
/// </summary>
public abstract class CashoutState : NetState
{
    /// <summary>Six cash options, three gift ones and the special gift card.</summary>
    protected const string Config = """
        {"withdraw_config":[
          {"withdraw_code":"withdraw_1","amount":5},{"withdraw_code":"withdraw_2","amount":10},
          {"withdraw_code":"withdraw_3","amount":20},{"withdraw_code":"withdraw_4","amount":50},
          {"withdraw_code":"withdraw_5","amount":100},{"withdraw_code":"withdraw_6","amount":200},
          {"withdraw_code":"withdraw_7","amount":1},{"withdraw_code":"withdraw_8","amount":5},
          {"withdraw_code":"withdraw_13","amount":0.01}]}
        """;

    protected CashoutState()
    {
        // The game's own English texts, so formatted texts are checked as the player reads them.
        Tables[Localization.FallbackTable] = File.ReadAllText(Path.Combine(RepoAssets.Resources, Localization.FallbackTable + ".txt"));
        Localization.LoadTable(Localization.FallbackTable);
    }

    protected MainCtrl Main { get; private set; } = null!;

    protected RecordingTips Tips { get; private set; } = null!;

    protected WithdrawUI Ui { get; private set; } = null!;

    /// <summary>Logs in, builds the screens and opens the cash-out screen in the given view.</summary>
    protected WithdrawUI Open(bool gift = false, string? config = Config, string deviceJson = DeviceJson, bool login = true)
    {
        if (config is not null)
            GameConfig.Apply(JsonTree.Parse(config));
        if (login)
            LoggedIn(deviceJson);
        else
            BuildLink(deviceJson);
        CashoutScreens.Register();
        using (Scene.BeginBuild())
        {
            var home = Scene.CreateUiObject("HomeCanvas", null);
            home.Add<UiCanvas>();
            Ui = CashoutScreens.BuildWithdrawUI(Scene, home.Transform);

            var popup = Scene.CreateUiObject("PopupCanvas", null);
            popup.Add<UiCanvas>().SortingOrder = 10;
            var mainRect = popup.CreateChild("MainCtrl");
            mainRect.Stretch();
            Main = mainRect.Add<MainCtrl>();
            Tips = Scene.CreateObject("tips").AddComponent<RecordingTips>();
            Main.tipsUI = Tips;
            var loading = mainRect.CreateChild("loading");
            loading.GameObject.SetActive(false);
            Main.loadingProgress = loading.GameObject;
        }
        Host.Frames(2);
        Ui.GameObject.SetActive(true);
        Ui.ShowUI(gift, false);
        Settle();
        Server.Requests.Clear();
        return Ui;
    }

    /// <summary>The screen instance navigation made for <paramref name="path"/>, when it is shown.</summary>
    protected T? Shown<T>(string path)
        where T : class =>
        Main.IsShowUI(path) ? Main.shownScreens[path].GetComponent<T>() : null;

    /// <summary>Focuses the field by a tap, types the text and ends the edit with Tab.</summary>
    protected void Enter(InputField field, string text)
    {
        Host.Click(field);
        Host.Type(text);
        Host.KeyPress(Engine.Input.Key.Tab);
    }

    /// <summary>The next history page the services give: these records, newest first.</summary>
    protected void NextHistory(params System.Text.Json.Nodes.JsonObject[] records) =>
        Server.Script(Protocol.ApiCodes.WithdrawInfo, FakeReply.Ok(new System.Text.Json.Nodes.JsonObject
        {
            [Protocol.WireNames.WithdrawInfos] = new System.Text.Json.Nodes.JsonArray([.. records]),
        }));

    /// <summary>One record as the services report it.</summary>
    protected System.Text.Json.Nodes.JsonObject Record(string id, string code, string coin, Protocol.WithdrawState state, int queue = 0, string claim = "") =>
        new()
        {
            [Protocol.WireNames.ApplyTime] = Scene.Wall.GetUtcNow().ToUnixTimeMilliseconds(),
            [Protocol.WireNames.WithdrawId] = id, [Protocol.WireNames.WithdrawCode] = code, [Protocol.WireNames.CoinCode] = coin,
            ["status"] = (int)state, [Protocol.WireNames.Queue] = queue, ["amount"] = 5, ["withdraw_method"] = 1,
            [Protocol.WireNames.ClaimCode] = claim,
        };

    /// <summary>A home screen that holds this cash-out screen and takes the back key.</summary>
    protected HomeUICtrl BuildHome()
    {
        HomeUICtrl home;
        using (Scene.BeginBuild())
        {
            home = Scene.CreateObject("home").AddComponent<HomeUICtrl>();
            home.withdrawUI = Ui.GameObject;
        }
        Host.Frame();
        return home;
    }

    /// <summary>Analytics events sent so far, as (name, parameters) pairs.</summary>
    protected IEnumerable<System.Text.Json.Nodes.JsonObject> Events(string name) =>
        Plugin.ArgsOf(NativeMethods.Track)
            .Select(a => JsonTree.ParseObject(a[0])!)
            .Where(e => e.GetText("key") == name)
            .Select(e => e.GetObject("content")!);
}
