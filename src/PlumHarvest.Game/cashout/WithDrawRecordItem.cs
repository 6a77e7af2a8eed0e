/*
 * Fills one pooled row of the cash-out history and passes a tap on to the callback it was last
 * given. UpdateInfo stores the record and the callback, and runs again on the same row when
 * WithdrawHistory refills its list; Click reads whatever was stored last.
 */
using System.Globalization;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Net;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Cashout;

/// <summary>One row of the cash-out history: date, amount and state; a tap opens the details.</summary>
public sealed partial class WithDrawRecordItem : Component
{
    private const string RowSprite = "withdraw_recordbg";

    public Text? dateTxt { get; set; }
    public Text? moneyTxt { get; set; }
    public Text? statusTxt { get; set; }

    /// <summary>The payout method, under the date.</summary>
    public Text? methodTxt { get; set; }
    public Image? icon { get; set; }

    public Action<WithdrawRecord>? onClick { get; private set; }
    public WithdrawRecord? record { get; private set; }

    public void UpdateInfo(WithdrawRecord item, Action<WithdrawRecord>? action)
    {
        // In a .NET date format "/" stands for the culture's date separator; the invariant culture
        // keeps it a slash.
        if (dateTxt is not null)
            dateTxt.Value = TextUtil.MillisToRecordTime(item.applyTime).ToString("MM/dd", CultureInfo.InvariantCulture);
        if (moneyTxt is not null)
            moneyTxt.Value = "$" + MoneyText.Format(item.amount);
        if (statusTxt is not null)
            statusTxt.Value = CashoutEvents.StateText(item.status);
        if (methodTxt is not null)
            methodTxt.Value = WithDrawRecordDes.MethodName(item.withdrawMethod);
        onClick = action;
        record = item;
        // An inactive row skips this, as OnEnable sets the sprite once the row is shown.
        if (IsActiveAndEnabled)
            SetIcon();
    }

    public void Click()
    {
        // Before the first UpdateInfo there is no record, so a tap neither logs nor calls back.
        if (record is null)
            return;
        CashoutEvents.Log("history_details_click", ("result", CashoutEvents.StateLabel(record.status)));
        onClick?.Invoke(record);
    }

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(Click);

    protected override void OnEnable() => SetIcon();

    private void SetIcon()
    {
        // Without a sprite the icon keeps its present look until the next enable or update tries
        // again.
        if (icon is not null && UIManager.GameSprite(RowSprite) is { } sprite)
        {
            icon.Sprite = sprite;
            icon.Color = Engine.Color.White;
        }
    }
}
