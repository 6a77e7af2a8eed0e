using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Net;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Cashout;

/// <summary>
/// One amount slot of the cash-out screen: knows its configured amount and shows whether it is
/// chosen, can be chosen, or cannot (below the minimum, or an application of it is still queued).
/// </summary>
public sealed class AmountItem : Component
{
    private const int PaypalMinPerReward = 5;
    private const int AmazonMinPerReward = 2;

    /// <summary>Raised when a slot becomes the chosen one (null: nothing is chosen).</summary>
    public static event Action<AmountItem?>? onSelecAmount
    {
        add => Session.onSelecAmount += value;
        remove => Session.onSelecAmount -= value;
    }

    /// <summary>The smallest cash amount that can be applied for.</summary>
    public static decimal paypalMin => PaypalMinPerReward * (decimal)ProjectRoot.reward_value;

    /// <summary>The smallest gift-card amount that the default choice takes.</summary>
    public static decimal amazonMin => AmazonMinPerReward * (decimal)ProjectRoot.reward_value;

    /// <summary>The texts that show the amount, one per look.</summary>
    public IReadOnlyList<Text> amountText { get; set; } = [];

    public GameObject? chosed { get; set; }
    public GameObject? unChosed { get; set; }
    public GameObject? cannotChosed { get; set; }

    /// <summary>Queue badge: an application of this amount is in progress.</summary>
    public GameObject? waitTag { get; set; }

    /// <summary>The payable amount.</summary>
    public decimal amount { get; private set; }

    public string withdraw_code { get; private set; } = "";

    public bool isChosen { get; private set; }

    /// <summary>The player chose this slot (a tap), rather than the screen choosing it by default.</summary>
    public bool chosenByPlayer { get; private set; }
    public bool meetsMinimum { get; private set; }
    public bool isWaiting { get; private set; }
    public int queue { get; private set; }

    /// <summary>True when the slot holds the special one-time option.</summary>
    public bool isSpecial => withdraw_code.Length > 0 && withdraw_code == WithdrawOption.specialCode;

    /// <summary>Takes one configured option.</summary>
    public void Show(WithdrawOption option)
    {
        amount = option.GetAmount();
        var text = "$" + MoneyText.Format(amount);
        foreach (var t in amountText)
            t.Value = text;
        withdraw_code = option.withdrawCode;
        meetsMinimum = isSpecial || amount >= (WithdrawUI.isGift ? amazonMin : paypalMin);
        RefreshState();
    }

    /// <summary>Redraws the queue badge and the looks from the application history.</summary>
    public void Refresh() => RefreshState();

    /// <summary>Chooses this slot when it can be chosen; otherwise clears its choice. True when chosen.</summary>
    public bool SetDefault()
    {
        if (!meetsMinimum || isWaiting)
        {
            SetChosen(false);
            return false;
        }
        SetChosen(true);
        Session.onSelecAmount?.Invoke(this);
        return true;
    }

    /// <summary>A tap: below the cash minimum or queued gives a tip, otherwise chooses the slot.</summary>
    public void OnClick()
    {
        string state;
        if (!WithdrawUI.isGift && amount < paypalMin)
        {
            CashoutEvents.Tip("The_minimum_withdrawal", true, CashoutEvents.ShortTip, MoneyText.Format(paypalMin));
            state = "小于可用最小值";
        }
        else if (isWaiting)
        {
            CashoutEvents.Tip("Withdraw_Peak_Des2", true, CashoutEvents.LongTip, queue);
            state = "正在排队";
        }
        else
        {
            Choose();
            state = "可选中";
        }
        CashoutEvents.Log("amount_click", ("amount", MoneyText.Format(amount)), ("amount_state", state));
    }

    /// <summary>True when a tap would choose the slot: not queued, and in the cash view not below the minimum.</summary>
    public bool canChoose => !isWaiting && (isSpecial || WithdrawUI.isGift || amount >= paypalMin);

    /// <summary>Chooses the slot as the player's choice: a tap, or the player's choice kept over a rebuild.</summary>
    internal void Choose()
    {
        SetChosen(true);
        chosenByPlayer = true;
        Session.onSelecAmount?.Invoke(this);
    }

    public void SetChosen(bool chosen)
    {
        isChosen = chosen;
        chosenByPlayer = false;
        DrawLooks();
    }

    protected override void Awake()
    {
        onSelecAmount += OnOtherSelected;
        GetComponent<Button>()?.OnClick.AddListener(OnClick);
    }

    protected override void OnDestroy() => onSelecAmount -= OnOtherSelected;

    private void OnOtherSelected(AmountItem? item)
    {
        if (item != this && isChosen)
            SetChosen(false);
    }

    private void RefreshState()
    {
        var record = WithdrawRecord.FindInProgress(WithdrawUI.Coin_Code, withdraw_code);
        isWaiting = record is not null;
        queue = record?.queue ?? 0;
        waitTag?.SetActive(isWaiting);
        DrawLooks();
    }

    private void DrawLooks()
    {
        chosed?.SetActive(isChosen);
        unChosed?.SetActive(!isChosen && meetsMinimum && !isWaiting);
        cannotChosed?.SetActive(!isChosen && (!meetsMinimum || isWaiting));
    }

    private static State Session => GameSession.Current.Get<State>();

    // What one game session holds of AmountItem; a new session starts from these values.
    private sealed class State
    {
        public Action<AmountItem?>? onSelecAmount;
    }
}
