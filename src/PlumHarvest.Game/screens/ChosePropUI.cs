using System.Numerics;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Board;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Screens;

/// <summary>
/// After the game-over advert: the player picks the prop the game continues with. The first pick
/// of each prop shows its description page before the prop is used; the daily allowance is not spent.
/// </summary>
public sealed class ChosePropUI : Component
{
    public const string HammerItem = "锤子";
    public const string SuperItem = "万能水果";

    /// <summary>The screen's recipe.</summary>
    public static Template Template { get; } = new(nameof(ChosePropUI), Build);

    private bool _chosen;

    public Button? hammerButton { get; private set; }

    public Button? superButton { get; private set; }

    /// <summary>Continues the game with the hammer.</summary>
    public void OnCloseHammer() =>
        Choose(PrefKeys.ShowHammerDes, UiPaths.HammerDesUI, static () => FruitManager.Ins?.OnUseHammer(true), HammerItem);

    /// <summary>Continues the game with the super fruit.</summary>
    public void OnCloseSuperFruit() =>
        Choose(PrefKeys.ShowSuperDes, UiPaths.SuperDesUI, static () => FruitManager.Ins?.OnUseSuperFruit(true), SuperItem);

    protected override void OnEnable()
    {
        _chosen = false;
        HomeUICtrl.stopEscapeKey = true;
    }

    protected override void OnDisable() => HomeUICtrl.stopEscapeKey = false;

    private void Choose(string shownKey, string descriptionPath, Action useProp, string item)
    {
        // The screen stays up until the end of the frame; a second tap in that time picks nothing more.
        if (_chosen)
            return;
        _chosen = true;
        PopupKit.CloseAtEndOfFrame(this, notify: false);
        if (PlayerData.Store.GetInt(shownKey) == 1)
        {
            useProp();
        }
        else
        {
            PlayerData.Store.SetInt(shownKey, 1);
            // Whatever the page answers, the game goes on with the chosen prop.
            var page = MainCtrl.Ins?.ShowUI(descriptionPath)?.GetComponent<PropDesUI>();
            if (page is null)
                useProp();
            else
                page.ShowUI(_ => useProp());
        }

        PopupEvents.Send("itemchoose_popup_click", new Dictionary<string, string> { ["item"] = item });
    }

    private static void Build(GameObject go)
    {
        var screen = PopupKit.Screen(go);
        var ui = go.AddComponent<ChosePropUI>();
        PopupKit.Backdrop(screen);
        var panel = PopupKit.Panel(screen, "Choose_Prop", 900f).Rect;
        PopupKit.Body(panel, "Choose_Prop_Des", new Vector2(0f, 290f), new Vector2(780f, 100f), 46);
        ui.hammerButton = Card(panel, -195f, "prop_hammer", "Hammer", PopupKit.Green, ui.OnCloseHammer);
        ui.superButton = Card(panel, 195f, "prop_super", "Super_Fruit", PopupKit.Blue, ui.OnCloseSuperFruit);
    }

    private static Button Card(RectTransform panel, float x, string icon, string nameKey, string buttonSprite, Action onClick)
    {
        var card = PopupKit.Inset(panel, new Vector2(x, -20f), new Vector2(350f, 420f));
        PopupKit.Icon(card, icon, new Vector2(0f, 70f), new Vector2(190f, 190f));
        PopupKit.Label(card, nameKey, 46, PopupKit.BodyColor, bold: true, new Vector2(0f, -100f), new Vector2(320f, 70f));
        return PopupKit.BigButton(panel, buttonSprite, "Use_It", new Vector2(x, -320f), onClick, new Vector2(340f, 130f));
    }
}
