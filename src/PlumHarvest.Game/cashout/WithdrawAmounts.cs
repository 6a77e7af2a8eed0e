using PlumHarvest.Engine.Scene;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Effects;
using PlumHarvest.Game.Net;
using PlumHarvest.Game.Shell;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Cashout;

/// <summary>
/// The withdraw screen's payout method, balance and amount slots: which options a view offers, the
/// default choice, and the apply button's look. Owns the chosen method and amount.
/// </summary>
internal sealed class WithdrawAmounts(WithdrawUI screen)
{
    private const string CashIconSprite = "reward_cash_icon";
    private const string GiftIconSprite = "withdraw_amazon_icon";

    private int _filledSlots;
    private bool _specialFirst;

    public AmountItem? selectedItem { get; private set; }

    public PayMethod method { get; private set; }

    /// <summary>The gift-card view: the amazon method, the gift balance and its options.</summary>
    public void ChooseGift()
    {
        method = PayMethod.amazon;
        ShowMethodToggles();
        WithdrawUI.isGift = true;
        RefreshBalanceText();
        BuildAndSelect();
    }

    /// <summary>The cash view with <paramref name="cashMethod"/>.</summary>
    public void ChooseCash(PayMethod cashMethod)
    {
        method = cashMethod;
        ShowMethodToggles();
        ShowCashOptions();
    }

    /// <summary>The cash view with the current cash method.</summary>
    private void ShowCashOptions()
    {
        WithdrawUI.isGift = false;
        RefreshBalanceText();
        BuildAndSelect();
    }

    /// <summary>
    /// Fills the slots and chooses: the slot holding <paramref name="keepCode"/> when it can still be
    /// chosen (the records changed under the player's choice), otherwise the default.
    /// </summary>
    public void BuildAndSelect(string? keepCode = null)
    {
        BuildAmountList();
        selectedItem = null;
        // Every slot starts unchosen: a slot the player tapped must not keep its chosen look when
        // the rebuilt list chooses another one, or none.
        foreach (var item in screen.amountItems)
            item.SetChosen(false);
        if (keepCode is not null && screen.amountItems.Take(_filledSlots).FirstOrDefault(i => i.withdraw_code == keepCode) is { canChoose: true } kept)
            kept.Choose();
        else
            SelectDefaultAmount();
        if (selectedItem is null)
            SetApplyEnabled(false);
    }

    private void BuildAmountList()
    {
        screen.finger?.GameObject.SetActive(false);
        var list = WithdrawOption.ForCoinType(WithdrawUI.Coin_Code);
        if (screen.withdrawOn?.GetComponent<BreathEffect>() is { } breath)
            breath.Enabled = false;
        var special = WithdrawOption.specialCode;
        var specialPaid = special is not null && WithdrawRecord.HasSucceeded(special);
        // The special gift card is paid once: once the history shows it paid, no slot offers it
        // (the services would only refuse it).
        if (specialPaid)
            list = [.. list.Where(o => o.withdrawCode != special)];
        _specialFirst = WithdrawUI.isGift && special is not null && !specialPaid && (ProjectRoot.Ins?.IsUSDeviceCountry() ?? false);
        _filledSlots = 0;
        for (var k = 0; k < screen.amountItems.Count; k++)
        {
            var item = screen.amountItems[k];
            var option = k == 0 && _specialFirst && list.Count > 0 ? list[^1] : k < list.Count ? list[k] : null;
            item.GameObject.SetActive(option is not null);
            if (option is null)
                continue;
            item.Show(option);
            _filledSlots = k + 1;
        }
        if (_specialFirst && list.Count > 0 && screen.finger is not null)
        {
            screen.finger.GameObject.SetActive(true);
            screen.finger.ShowEffect();
        }
    }

    private void SelectDefaultAmount()
    {
        if (_specialFirst)
        {
            if (screen.amountItems.Count > 0 && _filledSlots > 0)
                screen.amountItems[0].SetDefault();
            return;
        }
        for (var k = 0; k < _filledSlots && k < screen.amountItems.Count; k++)
        {
            if (screen.amountItems[k].SetDefault())
                return;
        }
    }

    public void OnAmountSelected(AmountItem? item)
    {
        selectedItem = item;
        var balance = WithdrawUI.isGift ? PlayerData.ticket : PlayerData.cash;
        SetApplyEnabled(item is not null && balance >= item.amount);
    }

    private void SetApplyEnabled(bool enabled)
    {
        screen.withdrawOn?.SetActive(enabled);
        screen.withdrawOff?.SetActive(!enabled);
    }

    // The apply look follows the balance: a credit that covers the chosen amount enables it, a
    // debit that no longer covers it disables it.
    public void RefreshApplyLook()
    {
        if (selectedItem is { } item)
            OnAmountSelected(item);
    }

    public void ShowMethodToggles()
    {
        GameObject?[] on = [screen.amazonOn, screen.payPalOn, screen.danaOn, screen.boletoOn, screen.visaOn, screen.phonepeOn];
        for (var i = 0; i < on.Length; i++)
            on[i]?.SetActive(i == (int)method);
    }

    /// <summary>The balance the view pays from, with its picture.</summary>
    public void RefreshBalanceText()
    {
        WithdrawUI.SetText(screen.cashCount, "$" + MoneyText.Format(WithdrawUI.isGift ? PlayerData.ticket : PlayerData.cash));
        if (screen.balanceIcon is not null && UIManager.GameSprite(WithdrawUI.isGift ? GiftIconSprite : CashIconSprite) is { } sprite)
            screen.balanceIcon.Sprite = sprite;
    }
}
