using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Effects;
using PlumHarvest.Game.Net;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Cashout;

/// <summary>The amount slots: which options a view offers, the default choice, and the apply button's look.</summary>
public sealed partial class WithdrawUI
{
    private int _filledSlots;
    private bool _specialFirst;

    /// <summary>The cash view with the current cash method.</summary>
    private void ShowCashOptions()
    {
        isGift = false;
        RefreshBalanceText();
        BuildAndSelect();
    }

    /// <summary>
    /// Fills the slots and chooses: the slot holding <paramref name="keepCode"/> when it can still be
    /// chosen (the records changed under the player's choice), otherwise the default.
    /// </summary>
    private void BuildAndSelect(string? keepCode = null)
    {
        BuildAmountList();
        selectedItem = null;
        // Every slot starts unchosen: a slot the player tapped must not keep its chosen look when
        // the rebuilt list chooses another one, or none.
        foreach (var item in amountItems)
            item.SetChosen(false);
        if (keepCode is not null && amountItems.Take(_filledSlots).FirstOrDefault(i => i.withdraw_code == keepCode) is { canChoose: true } kept)
            kept.Choose();
        else
            SelectDefaultAmount();
        if (selectedItem is null)
            SetApplyEnabled(false);
    }

    private void BuildAmountList()
    {
        finger?.GameObject.SetActive(false);
        var list = WithdrawOption.ForCoinType(Coin_Code);
        if (withdrawOn?.GetComponent<BreathEffect>() is { } breath)
            breath.Enabled = false;
        var special = WithdrawOption.specialCode;
        var specialPaid = special is not null && WithdrawRecord.HasSucceeded(special);
        // The special gift card is paid once: once the history shows it paid, no slot offers it
        // (the services would only refuse it).
        if (specialPaid)
            list = [.. list.Where(o => o.withdrawCode != special)];
        _specialFirst = isGift && special is not null && !specialPaid && (ProjectRoot.Ins?.IsUSDeviceCountry() ?? false);
        _filledSlots = 0;
        for (var k = 0; k < amountItems.Count; k++)
        {
            var item = amountItems[k];
            var option = k == 0 && _specialFirst && list.Count > 0 ? list[^1] : k < list.Count ? list[k] : null;
            item.GameObject.SetActive(option is not null);
            if (option is null)
                continue;
            item.Show(option);
            _filledSlots = k + 1;
        }
        if (_specialFirst && list.Count > 0 && finger is not null)
        {
            finger.GameObject.SetActive(true);
            finger.ShowEffect();
        }
    }

    private void SelectDefaultAmount()
    {
        if (_specialFirst)
        {
            if (amountItems.Count > 0 && _filledSlots > 0)
                amountItems[0].SetDefault();
            return;
        }
        for (var k = 0; k < _filledSlots && k < amountItems.Count; k++)
        {
            if (amountItems[k].SetDefault())
                return;
        }
    }

    private void OnAmountSelected(AmountItem? item)
    {
        selectedItem = item;
        var balance = isGift ? PlayerData.ticket : PlayerData.cash;
        SetApplyEnabled(item is not null && balance >= item.amount);
    }

    private void SetApplyEnabled(bool enabled)
    {
        withdrawOn?.SetActive(enabled);
        withdrawOff?.SetActive(!enabled);
    }

    private void OnRecordsChanged()
    {
        foreach (var item in amountItems)
            item.Refresh();
        // The list is rebuilt (the special gift card gives its first place up once paid) and a slot
        // the player tapped stays chosen where it can still be chosen; otherwise the default is
        // chosen again, with the apply look computed for the amount now chosen.
        BuildAndSelect(selectedItem is { chosenByPlayer: true } chosen ? chosen.withdraw_code : null);
        RefreshHistoryIfShown();
        ShowSpecialGuide();
        CheckUnclearOutcome();
    }

    // The apply look follows the balance: a credit that covers the chosen amount enables it, a
    // debit that no longer covers it disables it.
    private void RefreshApplyLook()
    {
        if (selectedItem is { } item)
            OnAmountSelected(item);
    }
}
