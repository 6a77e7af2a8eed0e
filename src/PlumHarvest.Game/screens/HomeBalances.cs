using System.Globalization;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Timing;
using PlumHarvest.Engine.Tweening;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Screens;

/// <summary>
/// The home screen's balances: texts, progress bars, the entrance shake, the reminder bubbles and
/// the change animation. Owns whether each entrance may shake.
/// </summary>
internal sealed class HomeBalances(HomeUICtrl screen, HomeGuides guides)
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

    public bool giftShakeEnabled { get; private set; } = true;

    public bool cashShakeEnabled { get; private set; } = true;

    private static bool CashMode => ProjectRoot.modeSwitch;

    /// <summary>Full refresh of both balances, their bars and the icons of the current mode.</summary>
    public void ShowCoin()
    {
        screen.cashProgress?.GameObject.SetActive(CashMode);
        screen.giftProgress?.GameObject.SetActive(CashMode);
        RefreshCash();
        RefreshTicket();
        screen.waterGos.ElementAtOrDefault(0)?.SetActive(!CashMode);
        screen.melonGos.ElementAtOrDefault(0)?.SetActive(!CashMode);
        screen.waterGos.ElementAtOrDefault(1)?.SetActive(CashMode);
        screen.melonGos.ElementAtOrDefault(1)?.SetActive(CashMode);
    }

    public void RefreshCash()
    {
        if (screen.coinText is not null)
            screen.coinText.Value = CashMode ? "$" + FormatBalance(PlayerData.cash, false) : FormatBalance(PlayerData.cash * CoinsPerCash, true);
        if (!CashMode)
            return;
        var ratio = SafeRatio(PlayerData.cash, paypalMin);
        screen.cashProgress?.SetSize(new(BarWidth(ratio, CashBarLength), BarHeight));
        if (ratio >= 1)
        {
            if (!screen.IsInvoking(ShakeCash) && cashShakeEnabled)
                screen.InvokeRepeating(ShakeCash, ShakeInterval, ShakeInterval);
            ShowCashRemind();
        }
        else if (screen.IsInvoking(ShakeCash))
        {
            screen.CancelInvoke(ShakeCash);
        }
    }

    public void RefreshTicket()
    {
        if (screen.ticketText is not null)
            screen.ticketText.Value = CashMode ? "$" + FormatBalance(PlayerData.ticket, false) : FormatBalance(PlayerData.ticket, true);
        if (!CashMode)
            return;
        var ratio = SafeRatio(PlayerData.ticket, amazonMin);
        screen.giftProgress?.SetSize(new(BarWidth(ratio, GiftBarLength), BarHeight));
        if (ratio >= 1)
        {
            if (!screen.IsInvoking(ShakeGift) && giftShakeEnabled)
                screen.InvokeRepeating(ShakeGift, ShakeInterval, ShakeInterval);
            ShowGiftRemind();
        }
        else if (screen.IsInvoking(ShakeGift))
        {
            screen.CancelInvoke(ShakeGift);
        }
    }

    public void ShakeCash()
    {
        SetShake(screen.waterGos, true);
        screen.Invoke(StopShakeCash, ShakeSeconds);
    }

    public void StopShakeCash() => SetShake(screen.waterGos, false);

    public void ShakeGift()
    {
        SetShake(screen.melonGos, true);
        screen.Invoke(StopShakeGift, ShakeSeconds);
    }

    public void StopShakeGift() => SetShake(screen.melonGos, false);

    /// <summary>The cash bubble, once a day, never over the withdraw guide or beside the gift bubble.</summary>
    public void ShowCashRemind()
    {
        if (guides.isShowGuide || ActivityCounter.Get(DailyKeys.ShowCashRemind) > 0 || screen.giftRemind is { ActiveSelf: true })
            return;
        ShowRemind(screen.coinRemind, DailyKeys.ShowCashRemind, HideCashRemind);
    }

    /// <summary>The gift bubble, once a day, never beside the cash bubble.</summary>
    public void ShowGiftRemind()
    {
        if (ActivityCounter.Get(DailyKeys.ShowGiftRemind) > 0 || screen.coinRemind is { ActiveSelf: true })
            return;
        ShowRemind(screen.giftRemind, DailyKeys.ShowGiftRemind, HideGiftRemind);
    }

    public void HideCashRemind() => screen.coinRemind?.SetActive(false);

    public void HideGiftRemind() => screen.giftRemind?.SetActive(false);

    /// <summary>The cash-out screen closed: a balance still over its minimum stops shaking until it has dropped below it.</summary>
    public void OnCloseWithDraw(bool isGift)
    {
        if (isGift)
        {
            if (SafeRatio(PlayerData.ticket, amazonMin) < 1)
            {
                giftShakeEnabled = true;
            }
            else if (screen.IsInvoking(ShakeGift))
            {
                StopShakeGift();
                screen.CancelInvoke(ShakeGift);
                giftShakeEnabled = false;
                screen.giftRemind?.SetActive(true);
                screen.Invoke(HideGiftRemind, RemindAfterCloseSeconds);
            }
            return;
        }

        if (SafeRatio(PlayerData.cash, paypalMin) < 1)
        {
            cashShakeEnabled = true;
        }
        else if (screen.IsInvoking(ShakeCash))
        {
            StopShakeCash();
            screen.CancelInvoke(ShakeCash);
            cashShakeEnabled = false;
            screen.coinRemind?.SetActive(true);
            screen.Invoke(HideCashRemind, RemindAfterCloseSeconds);
        }
    }

    /// <summary>The cash balance changed; a landed flight pops the number as it changes.</summary>
    public void OnCashChanged(decimal balance, bool animated)
    {
        if (!animated || screen.coinText is null)
        {
            ShowCoin();
            return;
        }

        Pop(screen.coinText.Transform, RefreshCash);
    }

    /// <summary>The gift balance changed; in cash mode a landed flight also rings and buzzes.</summary>
    public void OnTicketChanged(decimal balance, bool animated)
    {
        if (!animated || screen.ticketText is null)
        {
            ShowCoin();
            return;
        }

        Pop(screen.ticketText.Transform, () =>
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

    /// <summary>The balance icons, once the atlas is in.</summary>
    public IEnumerator<Wait?> LoadBalanceIcons()
    {
        yield return Wait.Until(static () => UIManager.instance is { LoadImage: true });
        var ui = UIManager.instance!;
        if (screen.cash is not null)
            screen.cash.Sprite = ui.LoadSpriteByAtlas(UIManager.GameAtlas, "main_cash_icon");
        if (screen.ticket is not null)
            screen.ticket.Sprite = ui.LoadSpriteByAtlas(UIManager.GameAtlas, "main_ticket_icon");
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
        EconomyLinks.Server.SendActivityInfos([new ActivityCounter(counter, 1)]);
        screen.Invoke(hide, RemindSeconds);
        HomeUICtrl.LogEvent("toast_cashout_show");
    }
}
