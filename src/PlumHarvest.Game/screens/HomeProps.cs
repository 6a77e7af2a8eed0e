using System.Globalization;
using PlumHarvest.Engine.Scene;
using PlumHarvest.Engine.Tweening;
using PlumHarvest.Engine.Ui;
using PlumHarvest.Game.Board;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Screens;

/// <summary>The home screen's two prop buttons, their badges, the prop flights home and the daily gift.</summary>
internal sealed class HomeProps(HomeUICtrl screen)
{
    /// <summary>Counts above this show as "99+".</summary>
    public const int MaxShownCount = 99;

    /// <summary>Names of the prop icons under the parents of the advert badges.</summary>
    public const string HammerIconName = "hammer";
    public const string SuperIconName = "super";

    private const float FailTipSeconds = 3f;
    private const float FlightHoldSeconds = 0.5f;
    private const float FlightSeconds = 1f;
    private const string HammerItem = "锤子";
    private const string SuperItem = "万能水果";
    private const string SuperClickItem = "超级水果";

    // Numbers the prop adverts asked for, so one answer uses one prop.
    private int _advertRequest;

    public static int GetHammerCount() => ActivityCounter.Get(DailyKeys.HammerRewards) - ActivityCounter.Get(DailyKeys.HammerTimes);

    public static int GetSuperCount() => ActivityCounter.Get(DailyKeys.SuperRewards) - ActivityCounter.Get(DailyKeys.SuperTimes);

    public static string FormatPropCount(int n) => n > MaxShownCount ? MaxShownCount + "+" : n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Rewrites both badges: today's count while above 0, else the advert badge.</summary>
    public void RefreshPropCount()
    {
        ShowBadge(GetHammerCount(), screen.hammerCountGo, screen.hammerCount, screen.hammerAdGo);
        ShowBadge(GetSuperCount(), screen.superCountGo, screen.superCount, screen.superAdGo);
    }

    public void OnClickHammer() => OnClickProp(Hammer);

    public void OnClickSuperFruit() => OnClickProp(Super);

    /// <summary>The hammer icon flies from <paramref name="from"/> to its button; the badges refresh when it lands.</summary>
    public void ShowGetHammerEffect(Transform from) => FlyProp(HammerIcon(), from, RefreshPropCount);

    public void ShowGetSuperEffect(Transform from) => FlyProp(SuperIcon(), from, RefreshPropCount);

    /// <summary>Both icons fly at once; the hammer's landing refreshes both badges.</summary>
    public void ShowGetPropEffect(Transform hammerFrom, Transform superFrom)
    {
        FlyProp(HammerIcon(), hammerFrom, RefreshPropCount);
        FlyProp(SuperIcon(), superFrom, null);
    }

    private static readonly HomePropButton Hammer = new(
        HammerItem, HammerItem, GetHammerCount, AdPlacement.Hammer, PrefKeys.ShowHammerDes, UiPaths.HammerDesUI, DailyKeys.HammerTimes,
        static board => board.OnUseHammer(false));

    private static readonly HomePropButton Super = new(
        SuperItem, SuperClickItem, GetSuperCount, AdPlacement.SuperFruit, PrefKeys.ShowSuperDes, UiPaths.SuperDesUI, DailyKeys.SuperTimes,
        static board => board.OnUseSuperFruit(false));

    private void OnClickProp(HomePropButton prop)
    {
        // Taps that reach the button within one frame: an earlier one may already have opened the
        // prop's description page or asked for its advert, which cover the buttons from the next frame.
        if (MainCtrl.Ins is { } main && (main.loadingProgress is { ActiveInHierarchy: true }
            || main.IsShowUI(Hammer.Page) || main.IsShowUI(Super.Page)))
            return;
        HomeUICtrl.LogEvent("item_icon_click", "item", prop.Item);
        HomeUICtrl.LogEvent("function_click", "click_items", prop.ClickItem);
        if (FruitManager.Ins is not { } board || FruitManager.IsOnUseProp || !board.CheckBottom())
        {
            PlayCannotClick();
            return;
        }

        if (prop.Count() <= 0)
        {
            if (ProjectRoot.Ins is not { } root)
                return;
            // Every advert request waiting hears the plug-in's one answer: two taps that reach the
            // buttons within a frame ask twice, and only the last request may use a prop for it.
            var request = ++_advertRequest;
            root.OnShowRewardAds(prop.Placement, watched =>
            {
                if (request != _advertRequest)
                    return;
                if (watched)
                    UseProp(prop);
                else
                    RewardAds.ShowFailedTip(FailTipSeconds);
            });
        }
        else if (PlayerData.Store.GetInt(prop.ShownKey) == 1)
        {
            UseProp(prop);
        }
        else
        {
            PlayerData.Store.SetInt(prop.ShownKey, 1);
            if (MainCtrl.Ins?.ShowUI(prop.Page) is { } page)
                HomeLinks.PropPages.ShowPropDes(page, use =>
                {
                    if (use)
                        UseProp(prop);
                });
            HomeUICtrl.LogEvent("item_guide_show", "item", prop.Item);
        }
    }

    private static void UseProp(HomePropButton prop)
    {
        if (FruitManager.Ins is { } board)
            prop.Use(board);
        PlayerData.UseProp(prop.TimesCounter);
    }

    private static void PlayCannotClick()
    {
        AudioManager.Ins?.PlayOneShot("sound/sound_cannot_click");
        AudioManager.Ins?.OnVibration(HapticPreset.MediumImpact);
    }

    private static void ShowBadge(int count, GameObject? countGo, Text? countText, GameObject? adGo)
    {
        countGo?.SetActive(count > 0);
        adGo?.SetActive(count <= 0);
        if (countText is not null)
            countText.Value = FormatPropCount(count);
    }

    private Transform? HammerIcon() => screen.hammerAdGo?.Transform.Parent?.Find(HammerIconName);

    private Transform? SuperIcon() => screen.superAdGo?.Transform.Parent?.Find(SuperIconName);

    // The clone is a plain copy of the icon's look: it holds where it appeared, then flies to the button.
    private void FlyProp(Transform? icon, Transform from, Action? landed)
    {
        if (icon is null)
        {
            landed?.Invoke();
            return;
        }

        var clone = screen.Scene.CreateUiObject(icon.GameObject.Name + "_flight", screen.Transform);
        clone.SetSize(icon.GameObject.GetRectTransform().Size);
        var image = clone.Add<Image>();
        image.RaycastTarget = false;
        image.Sprite = icon.GameObject.GetComponent<Image>()?.Sprite;
        clone.Transform.Position = from.Position;
        clone.Transform.Rotation = from.Rotation;
        var start = clone.Transform.Position;
        clone.Transform.MoveTo(start, FlightHoldSeconds).OnComplete(() =>
            clone.Transform.MoveTo(icon.Position, FlightSeconds).OnComplete(() =>
            {
                landed?.Invoke();
                clone.GameObject.Destroy();
            }));
    }

    /// <summary>The first visit gets one of each prop without a dialog; later days open the daily gift until it is taken.</summary>
    public void CheckShowDailyGift()
    {
        if (ProjectRoot.Ins is { isFirstEnterGame: true })
        {
            PlayerData.GrantDailyProps(1);
            RefreshPropCount();
        }
        else if (ActivityCounter.Get(DailyKeys.HammerRewards) == 0)
        {
            ShowDailyGift();
        }
    }

    /// <summary>
    /// Opens the daily gift once the screen in front has gone: showing it at once would take away the
    /// game-over, victory or prop-choice screen the board needs, or a level-up being paid. When its
    /// turn comes, a gift taken meanwhile (or one already open) is not shown again.
    /// </summary>
    public void ShowDailyGift()
    {
        if (MainCtrl.Ins is not { } main)
            return;
        main.WaitShow(() =>
        {
            if (ActivityCounter.Get(DailyKeys.HammerRewards) == 0 && !main.IsShowUI(UiPaths.DailyGiftsUI))
                main.ShowUI(UiPaths.DailyGiftsUI);
        });
    }
}
