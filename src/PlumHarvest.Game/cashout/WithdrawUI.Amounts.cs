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

    private void BuildAndSelect()
    {
        BuildAmountList();
        selectedItem = null;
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
        _specialFirst = isGift && WithdrawOption.specialCode is { } special && !WithdrawRecord.HasSucceeded(special)
            && (ProjectRoot.Ins?.IsUSDeviceCountry() ?? false);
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
        // The choice moves back to the first eligible slot of the rebuilt list. Choosing before the
        // rebuild would keep a slot whose option the rebuild replaced (the special gift card gives
        // its first place up once paid) or one that is now queued, with an apply look computed for
        // another amount.
        BuildAndSelect();
    }
}
