using System.Numerics;
using PlumHarvest.Engine.Timing;
using PlumHarvest.Game.Board;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Net;
using PlumHarvest.Game.Screens;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Cashout;

/// <summary>The history view (list and details) and leaving the screen.</summary>
public sealed partial class WithdrawUI
{
    /// <summary>Game seconds between two interstitials offered on leaving.</summary>
    public const float QuitAdSpacingSeconds = 60f;

    /// <summary>"FIRST_WITHDRAW" value left by the special-bonus pop-up: the copy guide follows the close.</summary>
    public const int FirstWithdrawAfterSpecialBonus = 2;

    private static readonly Vector3 RowPosition = new(1f, 1f, 1f);

    /// <summary>The details panel of one application.</summary>
    public WithDrawRecordDes? recordDes => listDecPanel?.GetComponent<WithDrawRecordDes>();

    /// <summary>Opens the history, from the result alert when <paramref name="fromResult"/>.</summary>
    public void ShowRecored(bool fromResult)
    {
        CashoutEvents.Log("withdraw_history_click");
        normalGo?.SetActive(false);
        recordInfoObj?.SetActive(true);
        nothingPanel?.SetActive(false);
        listPanel?.SetActive(false);
        listDecPanel?.SetActive(false);
        CashoutEvents.Log("withdraw_history_show", ("entrance", fromResult ? "提现结果窗口跳转" : "提现页点击"));
        if (copyGuide is { ActiveSelf: true })
            ShowCopyGuide(false);
        SetText(recordTileText, Localization.GetText("RECORD"));
        FillHistory();
    }

    // The list, or the empty notice, from the records as they are now.
    private void FillHistory()
    {
        var records = WithdrawRecord.records;
        var empty = records is null || records.Count == 0;
        nothingPanel?.SetActive(empty);
        listPanel?.SetActive(!empty);
        foreach (var row in withDrawRecordItems)
            row.GameObject.SetActive(false);
        for (var k = 0; k < (records?.Count ?? 0); k++)
        {
            if (RowAt(k) is { } row)
                row.UpdateInfo(records![k], ShowRecordDetails);
        }
    }

    // The history list on screen follows the records (a page, or the outcome of an application,
    // often arrives just after "View records" opened it); the details of one record stay as they are.
    private void RefreshHistoryIfShown()
    {
        if (recordInfoObj is { ActiveSelf: true } && listDecPanel is not { ActiveSelf: true })
            FillHistory();
    }

    public void ShowRecoredResult() => ShowRecored(true);

    /// <summary>From the details back to the list, from the list back to the amounts.</summary>
    public void OnClickQuitRecord()
    {
        if (listDecPanel is { ActiveSelf: true })
        {
            listPanel?.SetActive(true);
            listDecPanel.SetActive(false);
            SetText(recordTileText, Localization.GetText("RECORD"));
            return;
        }
        normalGo?.SetActive(true);
        recordInfoObj?.SetActive(false);
    }

    /// <summary>The back button: closes, may offer the leaving interstitial and restarts the play timer.</summary>
    public void OnClickBack()
    {
        StartClosing();
        TryQuitInterstitial();
        FruitManager.startTimer = true;
    }

    /// <summary>
    /// The back key: does what the close button of the pop-up on top does (nothing for the waiting
    /// alert, which has none, nor while an application is under way with the loading indicator up);
    /// with no pop-up over it, closes the screen only.
    /// </summary>
    public void Close()
    {
        if (applicationUnderWay)
            return;
        if (MainCtrl.Ins is { } main)
        {
            if (main.IsShowUI(UiPaths.WithdrawAlertUI))
            {
                if (main.shownScreens[UiPaths.WithdrawAlertUI].GetComponent<WithdrawAlertUI>() is { } alert && alert.closeBtn is { ActiveSelf: true })
                    alert.OnClickClose();
                return;
            }
            if (main.IsShowUI(UiPaths.WithdrawPeakUI))
            {
                main.shownScreens[UiPaths.WithdrawPeakUI].GetComponent<WithdrawPeakUI>()?.OnClickGot();
                return;
            }
            if (main.IsShowUI(UiPaths.SubmitEmailUI))
            {
                main.shownScreens[UiPaths.SubmitEmailUI].GetComponent<SubmitEmailUI>()?.OnClickClose();
                return;
            }
            if (main.IsShowUI(UiPaths.InsufficientBalanceUI))
            {
                main.shownScreens[UiPaths.InsufficientBalanceUI].GetComponent<InsufficientBalanceUI>()?.OnClickClose();
                return;
            }
        }
        StartClosing();
    }

    private void ShowRecordDetails(Net.WithdrawRecord record)
    {
        listPanel?.SetActive(false);
        listDecPanel?.SetActive(true);
        SetText(recordTileText, Localization.GetText("DETAILS"));
        recordDes?.UpdateInfo(record);
    }

    private WithDrawRecordItem? RowAt(int k)
    {
        if (k < withDrawRecordItems.Count)
        {
            withDrawRecordItems[k].GameObject.SetActive(true);
            return withDrawRecordItems[k];
        }
        if (withDrawRecordItem is null || contentBg is null)
            return null;
        var copy = Scene.Instantiate(withDrawRecordItem, contentBg.Transform);
        copy.Transform.LocalPosition = RowPosition;
        copy.Transform.LocalScale = Vector3.One;
        copy.SetActive(true);
        var row = copy.GetComponent<WithDrawRecordItem>();
        if (row is not null)
            withDrawRecordItems.Add(row);
        return row;
    }

    private void RefreshRecords() => HttpManager.Ins?.RequestWithdrawInfo(WithdrawRecord.LoadFirstPage);

    private void TryQuitInterstitial()
    {
        if (!ProjectRoot.cashoutquit_interstitial || Time.Time - lastQuitAdTime <= QuitAdSpacingSeconds)
            return;
        // Counted from the offer as well as from the advert's end, so an advert that never
        // reports back cannot let every later press offer another.
        lastQuitAdTime = Time.Time;
        ProjectRoot.Ins?.OnShowInsertAds(AdPlacement.CashOutInterstitial, _ => lastQuitAdTime = Time.Time);
    }

    private void StartClosing() => StartRoutine(CloseAtEndOfFrame());

    private IEnumerator<Wait?> CloseAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        GameObject.SetActive(false);
        HomeUICtrl.Ins?.OnCloseWithDraw(openedAsGift);
        MainCtrl.Ins?.OnCloseUI();
        if (PlayerData.Store.GetInt(PrefKeys.FirstWithdraw) == FirstWithdrawAfterSpecialBonus)
            HomeUICtrl.Ins?.ShowCopyGuide(true, true);
    }
}
