using System.Globalization;
using System.Numerics;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Screens;

/// <summary>Tells the player the balance is below the chosen cash-out amount; its buttons simply hide it.</summary>
public sealed class InsufficientBalanceUI : Component, IBackKeyHandler
{
    /// <summary>The screen's recipe.</summary>
    public static Template Template { get; } = new(nameof(InsufficientBalanceUI), Build);

    public Text? countT { get; set; }

    public Button? okButton { get; private set; }

    public Button? closeButton { get; private set; }

    /// <summary>Fills the notice with the amount's whole part (4.99 reads 4).</summary>
    public void ShowUI(decimal amount)
    {
        var whole = decimal.Truncate(amount).ToString("0", CultureInfo.InvariantCulture);
        countT?.Value = PopupKit.Format(Localization.GetText("Insufficient_Balance_Des"), whole);
    }

    public void OnBackKey() => OnClickClose();

    public void OnClickClose() => GameObject.SetActive(false);

    private static void Build(GameObject go)
    {
        var screen = PopupKit.Screen(go);
        var ui = go.AddComponent<InsufficientBalanceUI>();
        PopupKit.Backdrop(screen);
        var panel = PopupKit.Panel(screen, "Insufficient_Balance", 760f).Rect;
        PopupKit.Icon(panel, "reward_cash_icon", new Vector2(0f, 170f), new Vector2(200f, 200f));
        ui.countT = PopupKit.Body(panel, "", new Vector2(0f, -40f), new Vector2(760f, 180f));
        ui.okButton = PopupKit.BigButton(panel, PopupKit.Green, "Keep_Playing", new Vector2(0f, -240f), ui.OnClickClose);
        ui.closeButton = PopupKit.CloseButton(panel, ui.OnClickClose);
    }
}
