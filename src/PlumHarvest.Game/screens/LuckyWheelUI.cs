using System.Globalization;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Storage;
using PlumHarvest.Engine.Timing;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Effects;
using PlumHarvest.Game.Shell;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Screens;

/// <summary>
/// The lucky wheel: the server has already chosen the prize; one spin for a rewarded advert turns
/// the wheel onto the winning slot, then the win or miss page pays it on claim.
/// </summary>
public sealed partial class LuckyWheelUI : Component, IBackKeyHandler
{
    /// <summary>Degrees per frame.</summary>
    public const float MaxSpeed = 8f;

    /// <summary>Degrees per frame gained each frame.</summary>
    public const float Acceleration = 0.1f;

    /// <summary>Degrees per frame lost each frame near the end.</summary>
    public const float Deceleration = 0.05f;

    /// <summary>The slowest crawl while braking.</summary>
    public const float MinSpeed = 0.5f;

    /// <summary>Remaining degrees below which the wheel brakes.</summary>
    public const float BrakeDistance = 640f;

    /// <summary>Five full turns before the winning slot.</summary>
    public const float FullTurns = 1800f;

    public const float FailedTipSeconds = 3f;
    public const float ResultPause = 1f;
    public const string SpinCountKey = "spin_down_times";
    private const float FullCircle = 360f;
    private const float IdleSpeed = 1f;
    private const float SpinningSpeed = 2f;
    private const int FirstMilestone = 5;
    private const int SecondMilestone = 10;
    private const float MoneyLittleHeight = 74f;
    private const float LittleSize = 97f;
    private const float CountHeight = 72f;
    private static readonly IReadOnlyDictionary<string, string> NoContent = new Dictionary<string, string>();

    private const float IdleLightSpeed = 12f;

    private bool _claimed;

    // The spin of this opening was paid for with an advert, and whether it has been counted yet:
    // a paid spin is counted and its prize credited even when the wheel is hidden before the end.
    private bool _spinPaid;
    private bool _spinCounted;

    // Counts the openings of the reused instance, so an advert answer belongs to the one that asked.
    private int _opening;
    private float _animatorSpeed = IdleSpeed;

    /// <summary>The idle animation's speed (1 idle, 2 while spinning): it drives the light behind the wheel.</summary>
    public float animatorSpeed
    {
        get => _animatorSpeed;
        private set
        {
            _animatorSpeed = value;
            if (animator is not null)
                animator.speed = -IdleLightSpeed * value; // backwards, like every reward's rays
        }
    }

    /// <summary>The wheel's idle animation: the light turning behind it.</summary>
    public RotateSelfNew? animator { get; set; }

    public Transform? wheel { get; set; }
    public GameObject? wheelGo { get; set; }
    public GameObject? winGo { get; set; }
    public GameObject? failGo { get; set; }
    public GameObject? effectGo { get; set; }
    public GameObject? spinBtnGo { get; set; }

    /// <summary>One image per slot, each at its own angle on the wheel; its child text shows the prize.</summary>
    public IReadOnlyList<Image> rewardList { get; set; } = [];

    /// <summary>Slot icons by kind index.</summary>
    public Engine.Content.Sprite?[] wheelRewardSprites { get; set; } = new Engine.Content.Sprite?[KindCount];
    public Engine.Content.Sprite?[] rewardSprites { get; set; } = new Engine.Content.Sprite?[KindCount];
    public Engine.Content.Sprite?[] rewardSprites1 { get; set; } = new Engine.Content.Sprite?[KindCount];

    public Text? chances { get; set; }
    public Image? reward { get; set; }
    public Image? rewardLittle { get; set; }
    public Text? rewardCount { get; set; }
    public Image? icon { get; set; }

    public LotteryPrize? winning { get; private set; }

    public bool spinning { get; private set; }

    /// <summary>The wheel's angle in degrees (it turns toward negative angles).</summary>
    public float currentAngle { get; private set; }

    /// <summary>Lays the prizes out on the wheel and shows the wheel page.</summary>
    public void ShowUI(IReadOnlyList<LotteryPrize> prizes, LotteryPrize winningPrize)
    {
        wheelRewardSprites[0] = UIManager.GameSprite("new_wheel_reward_cash");
        wheelRewardSprites[1] = UIManager.GameSprite("new_wheel_reward_card");
        rewardSprites[0] = UIManager.GameSprite("new_wheel_win_cash");
        rewardSprites[1] = UIManager.GameSprite("new_wheel_win_gift");
        rewardSprites1[0] = UIManager.GameSprite("new_wheel_win_cash1");
        rewardSprites1[1] = UIManager.GameSprite("new_wheel_win_gift1");
        if (icon is not null && UIManager.GameSprite("new_wheel_win_cash1") is { } iconSprite)
            icon.Sprite = iconSprite;

        spinning = false;
        _claimed = false;
        _spinPaid = false;
        _spinCounted = false;
        _opening++;
        spinBtnGo?.SetActive(true);
        wheelGo?.SetActive(true);
        failGo?.SetActive(false);
        winGo?.SetActive(false);
        effectGo?.SetActive(false);
        winning = winningPrize;
        RefreshChances();
        for (var i = 0; i < rewardList.Count; i++)
        {
            var slot = rewardList[i];
            var shown = i < prizes.Count;
            slot.GameObject.SetActive(shown);
            if (!shown)
                continue;
            var prize = prizes[i];
            slot.Sprite = wheelRewardSprites[KindIndex(prize.type)];
            if (slot.GameObject.GetComponentInChildren<Text>() is { } label)
                label.Value = SlotText(prize);
        }

        currentAngle = 0f;
        if (wheel is not null)
            wheel.LocalRotation = 0f;
        animatorSpeed = IdleSpeed;
        RewardAds.Preload(AdPlacement.LuckyWheel);
        RewardAds.Log("wheel_popup_show", NoContent);
    }

    /// <summary>One spin for a rewarded advert; ignored while the wheel turns.</summary>
    public void OnClickSpin()
    {
        if (spinning || _spinPaid || winning is null)
            return;
        var opening = _opening;
        RewardAds.Show(AdPlacement.LuckyWheel, watched => OnSpinAdResult(watched, opening));
        RewardAds.Log("spin_button_click", NoContent);
    }

    /// <summary>Only the wheel page has a close button; the win and miss pages wait for their own button.</summary>
    public void OnBackKey()
    {
        if (wheelGo is null || wheelGo.ActiveSelf)
            OnClickClose();
    }

    public void OnClickClose()
    {
        if (!spinning)
            PopupKit.CloseAtEndOfFrame(this);
    }

    public void OnClickOk() => PopupKit.CloseAtEndOfFrame(this);

    /// <summary>Credits the won prize and closes.</summary>
    public void OnClickClaim()
    {
        if (_claimed || winning is null)
            return;
        CreditPrize();
        PopupKit.CloseAtEndOfFrame(this);
    }

    private void CreditPrize()
    {
        if (_claimed || winning is null)
            return;
        _claimed = true;
        var amount = winning.GetAmount();
        switch (winning.type)
        {
            case PrizeTypes.Cash:
                PlayerData.CreditCashCents(amount, true, PlayerData.StageWheelPrizePaid(new SettingsBatch()));
                break;
            case PrizeTypes.GiftCard:
                PlayerData.CreditTicket(amount, true, PlayerData.StageWheelPrizePaid(new SettingsBatch()));
                break;
            case PrizeTypes.Hammer:
                PlayerData.AddActivity((int)amount, DailyKeys.HammerRewards);
                HomeUICtrl.Ins?.ShowGetHammerEffect(reward?.Transform ?? Transform);
                break;
            case PrizeTypes.Fruit:
                PlayerData.AddActivity((int)amount, DailyKeys.SuperRewards);
                HomeUICtrl.Ins?.ShowGetSuperEffect(reward?.Transform ?? Transform);
                break;
            default:
                break;
        }
    }

    /// <summary>The index choosing a kind's sprites: cash 0, gift card 1, hammer 2, fruit 3, no reward 4, anything else 0.</summary>
    public static int KindIndex(string type) => type switch
    {
        PrizeTypes.GiftCard => 1,
        PrizeTypes.Hammer => 2,
        PrizeTypes.Fruit => 3,
        PrizeTypes.NoReward => 4,
        _ => 0,
    };

    /// <summary>Money kinds show a dollar amount.</summary>
    public static bool IsMoney(string type) => KindIndex(type) < 2;

    /// <summary>The slot's label: "OOPS", a dollar amount (cash in hundredths shown as cash units) or "x" and the count.</summary>
    public static string SlotText(LotteryPrize prize)
    {
        if (prize.type == PrizeTypes.NoReward)
            return "OOPS";
        return IsMoney(prize.type) ? Dollars(prize) : "x" + RewardAds.Text(prize.GetAmount());
    }

    /// <summary>The angle of the spin's end: five turns plus the winning slot's angle, toward negative angles.</summary>
    public float SpinTarget()
    {
        var index = Math.Clamp((winning?.order ?? 1) - 1, 0, Math.Max(0, rewardList.Count - 1));
        var slotAngle = rewardList.Count == 0 ? 0f : rewardList[index].Transform.LocalRotation;
        var normalized = ((slotAngle % FullCircle) + FullCircle) % FullCircle;
        return -FullTurns - normalized;
    }

    private static string Dollars(LotteryPrize prize)
    {
        // Only cash prizes count in hundredths; gift cards and unknown kinds show their amount as it came.
        var amount = prize.GetAmount() * (prize.type == PrizeTypes.Cash ? LevelUpRules.CentValue : 1m);
        return "$" + amount.ToString("0.##", CultureInfo.InvariantCulture);
    }

    private const int KindCount = 5;

    private void OnSpinAdResult(bool watched, int opening)
    {
        if (!watched)
        {
            RewardAds.ShowFailedTip(FailedTipSeconds);
            return;
        }

        // An answer left over from an earlier opening must not spin this one for free.
        if (_spinPaid || opening != _opening || winning is null)
            return;
        _spinPaid = true;
        PlayerData.OweWheelPrize(winning.type, winning.GetAmount());

        // The advert was watched for this opening: the spin is owed even if the wheel went meanwhile.
        if (GameObject.ActiveInHierarchy)
            StartRoutine(Spin());
        else
            SettlePaidSpin();
    }

    // Hiding stops the spin routine; what the advert paid for must not stop with it.
    protected override void OnDisable()
    {
        if (_spinPaid)
            SettlePaidSpin();
    }

    /// <summary>Counts the paid spin once and credits the won prize once, without the wheel's show.</summary>
    private void SettlePaidSpin()
    {
        spinning = false;
        animatorSpeed = IdleSpeed;
        if (!_spinCounted)
            CountSpin();
        CreditPrize();
    }

    private void CountSpin()
    {
        _spinCounted = true;
        PlayerData.AddActivity(1, DailyKeys.LotteryTimes);
        ProjectRoot.Ins?.UpdateUserData();
        ProjectRoot.Ins?.UpdateUserData();
        RefreshChances();
    }

    private IEnumerator<Wait?> Spin()
    {
        animatorSpeed = SpinningSpeed;
        spinning = true;
        spinBtnGo?.SetActive(false);
        effectGo?.SetActive(true);
        var speed = 0f;
        currentAngle = 0f;
        var target = SpinTarget();
        while (currentAngle > target)
        {
            yield return Wait.EndOfFrame;
            if (currentAngle - target < BrakeDistance)
            {
                if (speed > MinSpeed)
                    speed -= Deceleration;
            }
            else if (speed < MaxSpeed)
            {
                speed = Math.Min(MaxSpeed, speed + Acceleration);
            }

            currentAngle -= speed;
            if (wheel is not null)
                wheel.LocalRotation = currentAngle;
        }

        CountSpin();
        yield return Wait.Seconds(ResultPause);
        animatorSpeed = IdleSpeed;
        spinning = false;
        effectGo?.SetActive(false);
        ShowResult();
    }

    private void ShowResult()
    {
        var prize = winning!;
        if (prize.type == PrizeTypes.NoReward)
        {
            wheelGo?.SetActive(false);
            winGo?.SetActive(false);
            failGo?.SetActive(true);
            RewardAds.Log("spin_failed_show", NoContent);
        }
        else
        {
            failGo?.SetActive(false);
            wheelGo?.SetActive(false);
            winGo?.SetActive(true);
            var kind = KindIndex(prize.type);
            if (reward is not null)
                reward.Sprite = rewardSprites[kind];
            var money = IsMoney(prize.type);
            if (rewardLittle is not null)
            {
                rewardLittle.Sprite = rewardSprites1[kind];
                rewardLittle.RectTransform.SetSize(new(LittleSize, money ? MoneyLittleHeight : LittleSize));
            }

            if (rewardCount is not null)
            {
                rewardCount.Value = money ? Dollars(prize) : RewardAds.Text(prize.GetAmount());
                rewardCount.RectTransform.SetSize(new(rewardCount.PreferredWidth, CountHeight));
            }

            RewardAds.Log("spin_result_show", new Dictionary<string, string>
            {
                ["prize"] = prize.type + "#" + RewardAds.Text(prize.GetAmount()),
            });
        }

        CountSpinMilestone();
    }

    private static void CountSpinMilestone()
    {
        var store = PlayerData.Store;
        var spins = store.GetInt(SpinCountKey) + 1;
        store.SetInt(SpinCountKey, spins);
        if (spins == FirstMilestone)
            NativeBridge.Get.TrackConversion("spin_done_5");
        else if (spins == SecondMilestone)
            NativeBridge.Get.TrackConversion("spin_done_10");
    }

    private void RefreshChances()
    {
        if (chances is not null)
            chances.Value = string.Format(CultureInfo.InvariantCulture, Localization.GetText("Chances_today"),
                ActivityCounter.Get(DailyKeys.LotteryTimes), PlayerData.maxLotteryTimes);
    }
}
