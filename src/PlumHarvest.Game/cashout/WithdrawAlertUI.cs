using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using PlumHarvest.Engine.Input;
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Timing;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Screens;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Cashout;

/// <summary>
/// The result pop-up of a cash-out application: waiting (turning to information after 5 s without
/// an answer), failed, succeeded with the gift-card claim code, information, over the limit.
/// </summary>
public sealed partial class WithdrawAlertUI : Component
{
    /// <summary>Game seconds a wait lasts before the alert says the application is being processed.</summary>
    public const float WaitTimeoutSeconds = 5f;

    /// <summary>Narrower than the canvas, so the panel keeps a margin at both screen edges.</summary>
    public const float PanelWidth = 980f;
    public const float ShortHeight = 738f;
    public const float MiddleHeight = 883f;
    public const float TallHeight = 1179f;

    private const string InformationSprite = "draw_information";

    // Only the latest wait may time out: a wait that got its answer and a new wait after it must
    // not let the first one's five seconds cut the second one short.
    private RoutineHandle? _waitTimeout;

    public RectTransform? backRect { get; set; }
    public Text? tileTxt { get; set; }

    /// <summary>One object per kind, by the kind's value.</summary>
    public IReadOnlyList<GameObject> stateList { get; set; } = [];
    public GameObject? closeBtn { get; set; }
    public Text? keyText { get; set; }
    public GameObject? finger { get; set; }
    public Text? desText { get; set; }
    public Image? image { get; set; }

    public WithdrawAlertKind kind { get; private set; }
    public Action? onRetry { get; private set; }
    public Action? onViewRecords { get; private set; }

    /// <summary>Real time (seconds) a wait began; 0 when none is being timed.</summary>
    public double waitStart { get; private set; }
    public bool succeeded { get; private set; }
    public bool raiseCopyGuide { get; private set; }
    public bool codeCopied { get; private set; }

    public void ShowUI(WithdrawAlertKind alertKind, Action? retry, Action? viewRecords)
    {
        if (image is not null && UIManager.GameSprite(InformationSprite) is { } sprite)
            image.Sprite = sprite;
        if (alertKind != WithdrawAlertKind.Waiting)
        {
            if (waitStart != 0f)
            {
                // The difference is taken in single precision, then rounded half to even.
                var waited = Math.Round(Time.RealTime - waitStart, 1, MidpointRounding.ToEven);
                CashoutEvents.Log("waiting_show", ("time_consumes", waited.ToString(CultureInfo.InvariantCulture)));
                waitStart = 0f;
            }
            CashoutEvents.Log("withdraw_result_show", ("result", ResultLabel(alertKind)));
        }
        else
        {
            waitStart = Time.RealTime;
        }
        kind = alertKind;
        SetState(alertKind);
        onRetry = retry;
        onViewRecords = viewRecords;
    }

    public void SetClaimCode(string code)
    {
        if (keyText is not null)
            keyText.Value = code;
        CashoutEvents.Log("amazon_receive");
        var user = JsonTree.Write(new JsonObject { ["withdraw_user"] = true });
        Log.Debug("withdraw_user:" + user);
        NativeBridge.Get.UserSet(user);
    }

    public void OnClickRetry()
    {
        CashoutEvents.Log("withdraw_retry_click");
        onRetry?.Invoke();
    }

    public void OnClickDrawRecordView()
    {
        CashoutEvents.Log("withdraw_view_click");
        onViewRecords?.Invoke();
        OnClickClose();
    }

    public void OnClickCopy()
    {
        CashoutEvents.Log("copy_click", ("scene", "提现成功弹框"));
        CashoutEvents.Tip("COPY", false, CashoutEvents.LongTip);
        InputSystem.Of(Scene).Clipboard.SetText(keyText?.Value ?? "");
        finger?.SetActive(false);
        codeCopied = true;
    }

    public void OnClickClose()
    {
        StartRoutine(CloseAtEndOfFrame(succeeded || raiseCopyGuide, succeeded));
    }

    /// <summary>The "result" label of "withdraw_result_show" for a kind.</summary>
    public static string ResultLabel(WithdrawAlertKind alertKind) => alertKind switch
    {
        WithdrawAlertKind.Failed => "失败",
        WithdrawAlertKind.Successed => "成功",
        WithdrawAlertKind.Information => "处理中",
        WithdrawAlertKind.WithDrawFailed => "提现超额",
        _ => "",
    };

    /// <summary>The panel size and title key of a kind.</summary>
    public static (Vector2 Size, string TitleKey) Look(WithdrawAlertKind alertKind) => alertKind switch
    {
        WithdrawAlertKind.Waiting => (new Vector2(PanelWidth, MiddleHeight), "WAITING"),
        WithdrawAlertKind.Failed => (new Vector2(PanelWidth, ShortHeight), "FAILED"),
        WithdrawAlertKind.Successed => (new Vector2(PanelWidth, MiddleHeight), "SUCCESSED"),
        WithdrawAlertKind.Information => (new Vector2(PanelWidth, TallHeight), "INFORMATION"),
        _ => (new Vector2(PanelWidth, ShortHeight), "FAILED"),
    };

    private void SetState(WithdrawAlertKind k)
    {
        foreach (var state in stateList)
            state.SetActive(false);
        succeeded = false;
        raiseCopyGuide = true;
        var index = (int)k;
        if (index >= 0 && index < stateList.Count)
            stateList[index].SetActive(true);
        closeBtn?.SetActive(k != WithdrawAlertKind.Waiting);
        var (size, titleKey) = Look(k);
        backRect?.SetSize(size);
        if (tileTxt is not null)
            tileTxt.Value = Localization.GetText(titleKey);
        switch (k)
        {
            case WithdrawAlertKind.Waiting:
                _waitTimeout?.Stop();
                _waitTimeout = StartRoutine(WaitTimeout());
                break;
            case WithdrawAlertKind.Successed:
                succeeded = true;
                break;
            case WithdrawAlertKind.WithDrawFailed:
                if (desText is not null)
                    desText.Value = string.Format(CultureInfo.InvariantCulture, Localization.GetText("COPYGuide3"), MoneyText.Format(WithdrawOption.specialAmount));
                codeCopied = true;
                break;
        }
    }

    private IEnumerator<Wait?> WaitTimeout()
    {
        yield return Wait.Seconds(WaitTimeoutSeconds);
        if (kind != WithdrawAlertKind.Waiting)
            yield break;
        kind = WithdrawAlertKind.Information;
        SetState(WithdrawAlertKind.Information);
    }

    private IEnumerator<Wait?> CloseAtEndOfFrame(bool offerGuide, bool wasSucceeded)
    {
        yield return Wait.EndOfFrame;
        GameObject.SetActive(false);
        MainCtrl.Ins?.OnCloseUI();
        if (offerGuide)
            HomeUICtrl.Ins?.ShowCopyGuide(true, codeCopied);
        if (wasSucceeded)
            CashoutEvents.Log("withdraw_successed_close");
    }
}
