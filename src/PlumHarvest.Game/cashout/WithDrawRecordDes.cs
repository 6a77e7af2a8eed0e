using System.Globalization;
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Input;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Net;
using PlumHarvest.Game.Shell;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Cashout;

/// <summary>The details of one application, with a copy button for a gift-card claim code.</summary>
public sealed partial class WithDrawRecordDes : Component
{
    private const string NoTime = "-";
    private const string ShortDateTime = "g";

    public Text? applicationTimeTxt { get; set; }
    public Text? transactionTimeTxt { get; set; }
    public Text? amountTxt { get; set; }
    public Text? withdrawalPlatformTxt { get; set; }
    public Text? keyTxt { get; set; }
    public Text? stateTxt { get; set; }
    public Text? additionalInformationTxt { get; set; }
    public GameObject? copyBtn { get; set; }
    public Image? icon { get; set; }

    /// <summary>line1 .. line7.</summary>
    public IReadOnlyList<Image> lines { get; set; } = [];
    public Image? copy { get; set; }

    public string claimCode { get; private set; } = "";

    /// <summary>The culture the times are written in (the device's).</summary>
    public static CultureInfo TimeCulture
    {
        get => Session.TimeCulture;
        set => Session.TimeCulture = value;
    }

    public void UpdateInfo(WithdrawRecord record)
    {
        Set(applicationTimeTxt, FormatTime(record.applyTime));
        Set(transactionTimeTxt, record.status == WithdrawState.SUCCESS ? FormatTime(record.transferTime) : NoTime);
        CashoutEvents.Log("history_details_show", ("result", CashoutEvents.StateLabel(record.status)));
        Set(amountTxt, "$" + MoneyText.Format(record.amount));
        Set(withdrawalPlatformTxt, MethodName(record.withdrawMethod));
        claimCode = record.claimCode;
        Set(keyTxt, claimCode);
        copyBtn?.SetActive(claimCode.Length > 0);
        Set(stateTxt, CashoutEvents.StateText(record.status));
        Set(additionalInformationTxt, Note(record));
    }

    /// <summary>The note under the details: the queue place while the application waits, else what became of it.</summary>
    public static string Note(WithdrawRecord record) => record.status switch
    {
        WithdrawState.InProgress or WithdrawState.InQueue when record.queue > 0 =>
            string.Format(CultureInfo.InvariantCulture, Localization.GetText("Withdraw_RECORD_Des2"), record.queue),
        WithdrawState.InProgress or WithdrawState.InQueue => Localization.GetText("Withdraw_RECORD_Processing"),
        WithdrawState.SUCCESS => Localization.GetText("Withdraw_RECORD_Paid"),
        WithdrawState.FAIL => Localization.GetText("Withdraw_RECORD_Failed"),
        _ => Localization.GetText("Withdraw_RECORD_Abnormal"),
    };

    /// <summary>The payout method's name as the details show it; empty for a number outside the methods.</summary>
    public static string MethodName(PayMethod method) => Enum.IsDefined(method) ? method.ToString() : "";

    public void OnClickCopy()
    {
        CashoutEvents.Tip("COPY", false, CashoutEvents.LongTip);
        InputSystem.Of(Scene).Clipboard.SetText(claimCode);
        CashoutEvents.Log("copy_click", ("scene", "提现记录页"));
    }

    protected override void OnEnable()
    {
        SetSprite(icon, "withdraw_record_des_bg");
        foreach (var line in lines)
            SetSprite(line, "withdraw_line");
        SetSprite(copy, "withdraw_copy");
    }

    private static string FormatTime(long ms) => TextUtil.MillisToRecordTime(ms).ToString(ShortDateTime, TimeCulture);

    private static void Set(Text? text, string value)
    {
        if (text is not null)
            text.Value = value;
    }

    private static void SetSprite(Image? image, string name)
    {
        if (image is not null && UIManager.GameSprite(name) is { } sprite)
        {
            image.Sprite = sprite;
            image.Color = Engine.Color.White;
        }
    }

    private static State Session => GameSession.Current.Get<State>();

    // What one game session holds of WithDrawRecordDes; a new session starts from these values.
    private sealed class State
    {
        public CultureInfo TimeCulture = CultureInfo.CurrentCulture;
    }
}
