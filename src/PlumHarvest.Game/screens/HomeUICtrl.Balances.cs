using System.Globalization;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Tweening;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Screens;

/// <summary>The balances: texts, progress bars, the entrance shake, the reminder bubbles and the change animation.</summary>
public sealed partial class HomeUICtrl
{
    /// <summary>Smallest cash and gift cash-outs per unit of the reward multiplier.</summary>
    public const int CashMinimumPerReward = 5;
    public const int GiftMinimumPerReward = 2;

    /// <summary>Fill lengths of the cash and gift bars beyond their empty width, reference units.</summary>
    public const float CashBarLength = 208f;
    public const float GiftBarLength = 171f;

    /// <summary>Width of an empty bar and height of both bars, reference units.</summary>
    public const float BarEmptyWidth = 60f;
    public const float BarHeight = 94f;

    /// <summary>Water-drop coins per unit of cash in coin mode.</summary>
    public const int CoinsPerCash = 100;

    public const float ShakeInterval = 5f;
    public const float ShakeSeconds = 3f;
    public const float RemindSeconds = 5f;
    public const float RemindAfterCloseSeconds = 3f;

    private const float PopScale = 1.5f;
    private const float BounceScale = 1.2f;
    private const float PopStepSeconds = 0.2f;

    /// <summary>Smallest cash amount that can be cashed out.</summary>
    public static decimal paypalMin => CashMinimumPerReward * (decimal)ProjectRoot.reward_value;

    /// <summary>Smallest gift-card amount that can be cashed out.</summary>
    public static decimal amazonMin => GiftMinimumPerReward * (decimal)ProjectRoot.reward_value;

    /// <summary>"0.##" money, or the value cut to a whole number in plain digits.</summary>
    public static string FormatBalance(decimal value, bool asInteger)
    {
        if (!asInteger)
            return value.ToString("0.##", CultureInfo.InvariantCulture);
        var whole = decimal.Truncate(value);
        var clamped = whole >= int.MaxValue ? int.MaxValue : whole <= int.MinValue ? int.MinValue : (int)whole;
        return clamped.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Width of a bar for a balance toward its minimum.</summary>
    public static float BarWidth(decimal ratio, float length) => Math.Clamp((float)ratio * length, 0f, length) + BarEmptyWidth;

    /// <summary>Full refresh of both balances, their bars and the icons of the current mode.</summary>
    public void ShowCoin()
    {
        cashProgress?.GameObject.SetActive(CashMode);
        giftProgress?.GameObject.SetActive(CashMode);
        RefreshCash();
        RefreshTicket();
        waterGos.ElementAtOrDefault(0)?.SetActive(!CashMode);
        melonGos.ElementAtOrDefault(0)?.SetActive(!CashMode);
        waterGos.ElementAtOrDefault(1)?.SetActive(CashMode);
        melonGos.ElementAtOrDefault(1)?.SetActive(CashMode);
    }

    public void RefreshCash()
    {
        if (coinText is not null)
            coinText.Value = CashMode ? "$" + FormatBalance(PlayerData.cash, false) : FormatBalance(PlayerData.cash * CoinsPerCash, true);
        if (!CashMode)
            return;
        var ratio = SafeRatio(PlayerData.cash, paypalMin);
        cashProgress?.SetSize(new(BarWidth(ratio, CashBarLength), BarHeight));
        if (ratio >= 1)
        {
            if (!IsInvoking(ShakeCash) && cashShakeEnabled)
                InvokeRepeating(ShakeCash, ShakeInterval, ShakeInterval);
            ShowCashRemind();
        }
        else if (IsInvoking(ShakeCash))
        {
            CancelInvoke(ShakeCash);
        }
    }

    public void RefreshTicket()
    {
        if (ticketText is not null)
            ticketText.Value = CashMode ? "$" + FormatBalance(PlayerData.ticket, false) : FormatBalance(PlayerData.ticket, true);
        if (!CashMode)
            return;
        var ratio = SafeRatio(PlayerData.ticket, amazonMin);
        giftProgress?.SetSize(new(BarWidth(ratio, GiftBarLength), BarHeight));
        if (ratio >= 1)
        {
            if (!IsInvoking(ShakeGift) && giftShakeEnabled)
                InvokeRepeating(ShakeGift, ShakeInterval, ShakeInterval);
            ShowGiftRemind();
        }
        else if (IsInvoking(ShakeGift))
        {
            CancelInvoke(ShakeGift);
        }
    }

    public void ShakeCash()
    {
        SetShake(waterGos, true);
        Invoke(StopShakeCash, ShakeSeconds);
    }

    public void StopShakeCash() => SetShake(waterGos, false);

    public void ShakeGift()
    {
        SetShake(melonGos, true);
        Invoke(StopShakeGift, ShakeSeconds);
    }

    public void StopShakeGift() => SetShake(melonGos, false);

    /// <summary>The cash bubble, once a day, never over the withdraw guide or beside the gift bubble.</summary>
    public void ShowCashRemind()
    {
        if (isShowGuide || ActivityCounter.Get(DailyKeys.ShowCashRemind) > 0 || giftRemind is { ActiveSelf: true })
            return;
        ShowRemind(coinRemind, DailyKeys.ShowCashRemind, HideCashRemind);
    }

    /// <summary>The gift bubble, once a day, never beside the cash bubble.</summary>
    public void ShowGiftRemind()
    {
        if (ActivityCounter.Get(DailyKeys.ShowGiftRemind) > 0 || coinRemind is { ActiveSelf: true })
            return;
        ShowRemind(giftRemind, DailyKeys.ShowGiftRemind, HideGiftRemind);
    }

    public void HideCashRemind() => coinRemind?.SetActive(false);

    public void HideGiftRemind() => giftRemind?.SetActive(false);

    /// <summary>The cash-out screen closed: a balance still over its minimum stops shaking until it has dropped below it.</summary>
    public void OnCloseWithDraw(bool isGift)
    {
        ShowCopyGuideAfterCashOut();
        if (isGift)
        {
            if (SafeRatio(PlayerData.ticket, amazonMin) < 1)
            {
                giftShakeEnabled = true;
            }
            else if (IsInvoking(ShakeGift))
            {
                StopShakeGift();
                CancelInvoke(ShakeGift);
                giftShakeEnabled = false;
                giftRemind?.SetActive(true);
                Invoke(HideGiftRemind, RemindAfterCloseSeconds);
            }
            return;
        }

        if (SafeRatio(PlayerData.cash, paypalMin) < 1)
        {
            cashShakeEnabled = true;
        }
        else if (IsInvoking(ShakeCash))
        {
            StopShakeCash();
            CancelInvoke(ShakeCash);
            cashShakeEnabled = false;
            coinRemind?.SetActive(true);
            Invoke(HideCashRemind, RemindAfterCloseSeconds);
        }
    }

    /// <summary>The cash balance changed; a landed flight pops the number as it changes.</summary>
    public void OnCashChanged(decimal balance, bool animated)
    {
        if (!animated || coinText is null)
        {
            ShowCoin();
            return;
        }

        Pop(coinText.Transform, RefreshCash);
    }

    /// <summary>The gift balance changed; in cash mode a landed flight also rings and buzzes.</summary>
    public void OnTicketChanged(decimal balance, bool animated)
    {
        if (!animated || ticketText is null)
        {
            ShowCoin();
            return;
        }

        Pop(ticketText.Transform, () =>
        {
            RefreshTicket();
            if (!CashMode)
                return;
            AudioManager.Ins?.PlayOneShot("sound/sound_add_gift");
            AudioManager.Ins?.OnVibration(HapticPreset.Warning);
        });
    }

    // A minimum of 0 cannot come from the multiplier (always 1..10); treat it as reached rather than divide by it.
    private static decimal SafeRatio(decimal balance, decimal minimum) => minimum > 0 ? balance / minimum : 1;

    private static void SetShake(GameObject?[] icons, bool shake)
    {
        if (icons.ElementAtOrDefault(1)?.GetComponent<Effects.ShakeEffect>() is { } effect)
            effect.Shake = shake;
    }

    private static void Pop(Transform text, Action refresh)
    {
        text.KillTweens();
        text.ScaleTo(PopScale, PopStepSeconds).OnComplete(() =>
        {
            refresh();
            text.ScaleTo(1f, PopStepSeconds).OnComplete(() =>
                text.ScaleTo(BounceScale, PopStepSeconds).OnComplete(() =>
                    text.ScaleTo(1f, PopStepSeconds)));
        });
    }

    private void ShowRemind(GameObject? bubble, string counter, Action hide)
    {
        bubble?.SetActive(true);
        ActivityCounter.Set(counter, 1);
        EconomyLinks.SendActivityInfos([new ActivityCounter(counter, 1)]);
        Invoke(hide, RemindSeconds);
        LogEvent("toast_cashout_show");
    }
}
