using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Tweening;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Board;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Effects;
using PlumHarvest.Game.Net;
using PlumHarvest.Game.Shell;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Screens;

/// <summary>
/// The one-time gift-card offer for US players: cashes out the smallest gift card at once through
/// the server; the gift balance is only reduced when the server accepts. The application goes the
/// way the withdraw screen's do (<see cref="WithdrawSubmission"/>): one at a time, and an outcome
/// without an answer is read from the history before the player is told anything.
/// </summary>
public sealed partial class SpecialBonusUI : Component, IBackKeyHandler, IWithdrawOutcome
{
    /// <summary>Degrees per second the light behind the title turns.</summary>
    public const float LightSpeed = 50f;

    /// <summary>Queue position assumed when an accepted answer names none.</summary>
    public const int DefaultQueue = 20;

    /// <summary>The setting value that makes the cash-out screen raise its copy guide when it closes.</summary>
    public const int FirstWithdrawGuide = 2;

    private const string GiftCoin = "gift_watermelon_coin";
    private const string MethodLabel = "礼品卡0.01";
    private const string GiftMethodLabel = "礼品卡";
    private const float TitleSeconds = 0.6f;
    private const float ButtonSeconds = 0.3f;
    private const float ButtonDelay = 1.5f;
    private static readonly IReadOnlyList<(float Y, float Seconds)> Bounce = [(20f, 0.8f), (10f, 0.1f), (20f, 0.1f), (15f, 0.1f), (20f, 0.1f)];
    private static readonly Vector3 Hidden = new(0f, 0f, 1f);

    public Text? count { get; set; }
    public Transform? lightBG { get; set; }
    public Transform? title { get; set; }
    public Transform? titleBg { get; set; }
    public Transform? Bg { get; set; }
    public Transform? btn { get; set; }
    public Image? Image { get; set; }
    public Image? icon { get; set; }

    /// <summary>The special option being cashed out.</summary>
    public WithdrawOption? option { get; private set; }

    public void ShowUI()
    {
        PlayerData.Store.SetInt(PrefKeys.FirstWithdraw, FirstWithdrawGuide);
        if (count is not null)
            count.Value = "$" + ((float)GameConfig.mergeGiftReward).ToString(CultureInfo.InvariantCulture);
        RewardAds.Log("amazon_show", new Dictionary<string, string>());
        Animate();
        if (Image is not null && UIManager.GameSprite("withdraw_amazon_icon") is { } amazon)
            Image.Sprite = amazon;
        if (icon is not null && UIManager.GameSprite("special_title") is { } special)
            icon.Sprite = special;
    }

    public void OnBackKey() => OnClickNo();

    /// <summary>Leaves at once; nothing is credited or sent, and the offer is not made again.</summary>
    public void OnClickNo()
    {
        FruitManager.SpecialOfferAnswered();
        GameObject.SetActive(false);
    }

    public void OnClickWithdraw()
    {
        // Answered: the application goes now, and the next start must not offer a second one.
        FruitManager.SpecialOfferAnswered();
        option = WithdrawOption.specialCode is { } code ? WithdrawOption.Find(code) : null;
        HomeLinks.Cashout.ShowWithdrawAlert(WithdrawAlertKind.Waiting, null, Submit, ViewRecords);
        RewardAds.Log("cashout_click", new Dictionary<string, string>
        {
            ["method"] = MethodLabel,
            ["amount"] = RewardAds.Text(option?.GetAmount() ?? 0m),
            ["button_state"] = "可提交",
        });
        GameObject.SetActive(false);
        Submit();
    }

    /// <summary>
    /// Sends the application of the special option, without an account (also the alert's retry);
    /// nothing while an application is under way, whose outcome the alert shows when it comes.
    /// </summary>
    public void Submit()
    {
        var amount = (option ?? FindOption())?.GetAmount() ?? 0m;
        WithdrawSubmission.Current.Send(new WithdrawApplying(amount, WithdrawOption.specialCode ?? "", Gift: true, PayMethod.amazon), this, this);
    }

    public void ViewRecords()
    {
        HomeUICtrl.Ins?.OnShowWithdraw(true, true);
        HomeUICtrl.Ins?.OnShowWithdrawRecord();
    }

    /// <summary>The application's answer: the data when accepted, the whole answer with "error_code" when refused, none without an answer.</summary>
    public void OnWithdrawAnswer(JsonObject? table) => WithdrawSubmission.Current.Answer(table);

    /// <summary>The services hold the application: the debit, the record and the notices, unless the game had them already.</summary>
    public void Accepted(WithdrawApplying application, JsonObject answer, WithdrawAcceptance how) => Accepted(answer, application.Amount, how);

    /// <summary>
    /// A refusal: 6000 or 6001 says the gift card is over its limits, 4009 that one is in progress,
    /// any other code leaves the waiting alert to time out. Without an answer the history decided:
    /// failed when it came and does not show the application, still being processed when it never came.
    /// </summary>
    public void Refused(WithdrawApplying application, JsonObject? answer, bool historyArrived)
    {
        if (answer is null)
        {
            HomeLinks.Cashout.ShowWithdrawAlert(historyArrived ? WithdrawAlertKind.Failed : WithdrawAlertKind.Information, null, Submit, ViewRecords);
            return;
        }

        var code = answer.Member(WireNames.ErrorCode)?.AsInt();
        if (code is ErrorCodes.WithdrawCountLimit or ErrorCodes.WithdrawAmountLimit)
            HomeLinks.Cashout.ShowWithdrawAlert(WithdrawAlertKind.WithDrawFailed, null, Submit, ViewRecords);
        else if (code == ErrorCodes.WithdrawInProgress)
            HomeLinks.Cashout.ShowWithdrawAlert(WithdrawAlertKind.Information, null, Submit, ViewRecords);
    }

    protected override void Update()
    {
        if (lightBG is not null)
            lightBG.LocalRotation += LightSpeed * Time.DeltaTime;
    }

    private void Accepted(JsonObject table, decimal amount, WithdrawAcceptance how)
    {
        var queue = table.Member(WireNames.Queue) is { } q ? q.AsInt() : DefaultQueue;
        if (table.Member(WireNames.ClaimCode) is { } claim && HomeLinks.Cashout.ShowWithdrawAlert(WithdrawAlertKind.Successed, claim.AsText(), null, null))
            NativeBridge.Get.TrackConversion("cashout_done");

        if (how != WithdrawAcceptance.AlreadyKnown)
            PlayerData.CreditTicket(-amount, false);
        if (how == WithdrawAcceptance.Answered)
        {
            WithdrawRecord.Add(new WithdrawRecord
            {
                withdrawId = table.GetText(WireNames.WithdrawId),
                amount = amount,
                applyTime = HttpManager.GetTimeStamp(false),
                status = WithdrawState.InProgress,
                queue = queue,
                withdrawCode = WithdrawOption.specialCode ?? "",
                coinCode = GiftCoin,
            });
        }
        if (queue != 0)
            HomeLinks.Cashout.ShowWithdrawPeak(queue);
        RewardAds.Log("info_submit", new Dictionary<string, string>
        {
            ["user_id"] = PlayerData.userId.ToString(CultureInfo.InvariantCulture),
            ["email"] = "",
            ["name"] = "",
            ["dana_id"] = "",
            ["boleto_id"] = "",
            ["method"] = GiftMethodLabel,
            ["amount"] = RewardAds.Text(amount),
            ["name_number"] = "0",
            ["ID_number"] = "0",
        });
        HttpManager.Ins?.RequestWithdrawInfo(WithdrawRecord.LoadFirstPage);
        ProjectRoot.Ins?.UpdateUserData();
    }

    private static WithdrawOption? FindOption() => WithdrawOption.specialCode is { } code ? WithdrawOption.Find(code) : null;

    private void Animate()
    {
        if (title is not null)
            Grow(title, TitleSeconds, 0f);
        if (btn is not null)
        {
            if (btn.GameObject.GetComponent<BreathEffect>() is { } breath)
                breath.Enabled = false;
            Grow(btn, ButtonSeconds, ButtonDelay).Then(() =>
            {
                if (btn.GameObject.GetComponent<BreathEffect>() is { } breathing)
                    breathing.Enabled = true;
            });
        }

        if (titleBg is not null)
            Grow(titleBg, TitleSeconds, 0f).Then(BounceBg);
    }

    private static Tween Grow(Transform target, float seconds, float delay)
    {
        target.KillTweens();
        target.LocalScale = Hidden;
        return target.ScaleTo(Vector3.One, seconds).SetEase(Ease.OutQuad).SetDelay(delay);
    }

    private void BounceBg() => BounceStep(0);

    private void BounceStep(int index)
    {
        if (Bg is null || index >= Bounce.Count)
            return;
        var (y, seconds) = Bounce[index];
        Bg.LocalMoveTo(Bg.LocalPosition with { Y = y }, seconds).Then(() => BounceStep(index + 1));
    }
}
