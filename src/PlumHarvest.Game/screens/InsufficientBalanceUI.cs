using System.Globalization;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Screens;

/// <summary>Tells the player the balance is below the chosen cash-out amount; its buttons simply hide it.</summary>
public sealed partial class InsufficientBalanceUI : Component, IBackKeyHandler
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
}
