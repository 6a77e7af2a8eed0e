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
public sealed partial class ChosePropUI : Component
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
}
