using System.Numerics;
using PlumHarvest.Game.Net;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Cashout;

/// <summary>The withdraw screen's history view: the list of applications and the details of one. Owns the pool of rows.</summary>
internal sealed class WithdrawHistory(WithdrawUI screen)
{
    private static readonly Vector3 RowPosition = new(1f, 1f, 1f);

    /// <summary>Pool of history rows.</summary>
    public List<WithDrawRecordItem> withDrawRecordItems { get; } = [];

    /// <summary>The details panel of one application.</summary>
    public WithDrawRecordDes? recordDes => screen.listDecPanel?.GetComponent<WithDrawRecordDes>();

    /// <summary>Opens the history, from the result alert when <paramref name="fromResult"/>.</summary>
    public void ShowRecored(bool fromResult)
    {
        CashoutEvents.Log("withdraw_history_click");
        screen.normalGo?.SetActive(false);
        screen.recordInfoObj?.SetActive(true);
        screen.nothingPanel?.SetActive(false);
        screen.listPanel?.SetActive(false);
        screen.listDecPanel?.SetActive(false);
        CashoutEvents.Log("withdraw_history_show", ("entrance", fromResult ? "提现结果窗口跳转" : "提现页点击"));
        if (screen.copyGuide is { ActiveSelf: true })
            screen.ShowCopyGuide(false);
        WithdrawUI.SetText(screen.recordTileText, Localization.GetText("RECORD"));
        FillHistory();
    }

    // The list, or the empty notice, from the records as they are now.
    private void FillHistory()
    {
        var records = WithdrawRecord.records;
        var empty = records is null || records.Count == 0;
        screen.nothingPanel?.SetActive(empty);
        screen.listPanel?.SetActive(!empty);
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
    public void RefreshHistoryIfShown()
    {
        if (screen.recordInfoObj is { ActiveSelf: true } && screen.listDecPanel is not { ActiveSelf: true })
            FillHistory();
    }

    public void ShowRecoredResult() => ShowRecored(true);

    /// <summary>From the details back to the list, from the list back to the amounts.</summary>
    public void OnClickQuitRecord()
    {
        if (screen.listDecPanel is { ActiveSelf: true })
        {
            screen.listPanel?.SetActive(true);
            screen.listDecPanel.SetActive(false);
            WithdrawUI.SetText(screen.recordTileText, Localization.GetText("RECORD"));
            return;
        }
        screen.normalGo?.SetActive(true);
        screen.recordInfoObj?.SetActive(false);
    }

    private void ShowRecordDetails(Net.WithdrawRecord record)
    {
        screen.listPanel?.SetActive(false);
        screen.listDecPanel?.SetActive(true);
        WithdrawUI.SetText(screen.recordTileText, Localization.GetText("DETAILS"));
        recordDes?.UpdateInfo(record);
    }

    private WithDrawRecordItem? RowAt(int k)
    {
        if (k < withDrawRecordItems.Count)
        {
            withDrawRecordItems[k].GameObject.SetActive(true);
            return withDrawRecordItems[k];
        }
        if (screen.withDrawRecordItem is null || screen.contentBg is null)
            return null;
        var copy = screen.Scene.Instantiate(screen.withDrawRecordItem, screen.contentBg.Transform);
        copy.Transform.LocalPosition = RowPosition;
        copy.Transform.LocalScale = Vector3.One;
        copy.SetActive(true);
        var row = copy.GetComponent<WithDrawRecordItem>();
        if (row is not null)
            withDrawRecordItems.Add(row);
        return row;
    }

    public void RefreshRecords() => HttpManager.Ins?.RequestWithdrawInfo(WithdrawRecord.LoadFirstPage);
}
