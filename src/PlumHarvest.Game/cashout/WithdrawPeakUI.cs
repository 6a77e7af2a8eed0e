/*
 * Writes the queue position into the text made by Build and logs that the notice appeared;
 * Accepted calls it for a non-zero position.
 */
using System.Globalization;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Screens;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Cashout;

/// <summary>The queue notice: the player's place in the payout queue.</summary>
public sealed partial class WithdrawPeakUI : Component
{
    public Text? count { get; set; }

    public void ShowUI(int queue)
    {
        // Without a text the number is skipped, yet the event is still logged.
        if (count is not null)
            count.Value = string.Format(CultureInfo.InvariantCulture, Localization.GetText("Withdraw_Peak_Des2"), queue);
        CashoutEvents.Log("queuing_popup_show");
    }

    public void OnClickGot() => PopupKit.CloseAtEndOfFrame(this);
}
