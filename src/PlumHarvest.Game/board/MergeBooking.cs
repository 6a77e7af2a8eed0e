using System.Globalization;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Storage;
using PlumHarvest.Engine.Timing;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Net;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Board;

/// <summary>
/// Booking a merge for the board: rewards, combos, level-up and bonus pop-ups, uploads and
/// analytics. Owns the combo under way, the merges counted towards the next bonus and the
/// level-ups due.
/// </summary>
internal sealed class MergeBooking(FruitManager board)
{
    private const int MaxFruit = FruitManager.MaxFruit;

    /// <summary>Merges closer together than this count as one combo (seconds).</summary>
    private const float ComboWindow = 2f;

    private const float LevelUpDelay = 1f;
    private const float ExtraBonusDelay = 1f;
    private const float ExtraBonusPostpone = 3f;
    private const int MergesPerUpload = 10;
    private const int MinMergesForBonus = 4;
    private const int SpecialFirstMergeFruit = 2;
    private const string AmazonValueKey = "amazonValue";
    private const string TrackFirstUpKey = "TrackFirstUp";
    private const string LotteryTimesCounter = "dailyLotteryTimes";
    private const int BonusWinMore = 0;
    private const int BonusExtra = 1;
    private const int BonusWheel = 2;
    private const int LevelPopupMultiplierStyle = 1;

    private int _combo;
    private double _lastMergeTime;
    private int _mergesSincePopup;
    private int _mergesSinceGameOver;
    // First-time levels whose pop-up is due, in the order they were made: a cascade that makes two
    // new levels within a second offers both rewards, one pop-up after the other.
    private readonly List<int> _pendingLevelUps = [];

    // The gift-card offer of the US path is due (with the mangosteen's level-up, or on its own).
    private bool _specialOfferDue;

    /// <summary>Merges in the current combo.</summary>
    public int Combo => _combo;

    private Clock Time => board.Scene.Clock;

    /// <summary>A new game: no combo, no merges counted towards a bonus.</summary>
    public void Reset()
    {
        _mergesSincePopup = 0;
        _mergesSinceGameOver = 0;
        _combo = 0;
    }

    /// <summary>The game was lost: the run of merges towards a bonus starts again.</summary>
    public void OnGameOver() => _mergesSinceGameOver = 0;

    /// <summary>Books a merge that made a fruit of <paramref name="fruitId"/>; called by the surviving fruit.</summary>
    public void OnUpFruit(int fruitId)
    {
        Log.Debug(string.Create(CultureInfo.InvariantCulture, $"merge into fruit {fruitId} at frame {board.Scene.Clock.FrameCount}"));
        FruitManager.curMaxFruit = Math.Max(fruitId, FruitManager.curMaxFruit);
        board.RefreshBombRule();
        FruitManager.AddScore(fruitId);
        // The box after this merge is written with its pay: a process ended after the write finds
        // the merged fruit and the pay together, and before it the pair still to merge and no pay;
        // never the pair with the pay already in the balance, which the next start would pay again.
        // A cash credit stages the box itself (with the game's cash counting the pay); a gift does
        // not count in the game's cash, so its box is staged here. The watermelon's pay goes with
        // the victory instead (below).
        var won = fruitId == MaxFruit;
        if (IsSpecialFirstMerge(fruitId))
            PlayerData.CreditTicket(GameConfig.mergeGiftReward, true, board.StageBoard(new SettingsBatch()));
        else if (!won)
            PlayerData.CreditCashCents(GameConfig.GetMergeReward(), true);
        _mergesSincePopup++;
        _mergesSinceGameOver++;
        ShowLevelUp(fruitId);
        CountCombo();
        if (won)
        {
            // The merge's pay and the whole victory in one write: a process ended before it finds the
            // pair still to merge, after it the won game gone, the next level and the reward owed.
            board.GameSuccess(victory => PlayerData.CreditCashCents(GameConfig.GetMergeReward(), true, victory));
            BoardLinks.PlayFeedback("sound/sound_add_gift", HapticPreset.Warning);
        }
        else
        {
            ShowExtraBonus();
        }
        UploadGameData();
        TrackMerge(fruitId);
        board.RaiseMerged(fruitId);
    }

    /// <summary>Counts a merge towards the level-info upload, which goes out every tenth merge.</summary>
    public void UploadGameData()
    {
        FruitManager.uploadDataWaitTimes++;
        if (FruitManager.uploadDataWaitTimes < MergesPerUpload)
            return;
        FruitManager.uploadDataWaitTimes = 0;
        EconomyLinks.Server.SendLevelInfo();
    }

    /// <summary>Ends the combo: a combo of two or more pays once.</summary>
    public void ClearCombo()
    {
        if (_combo >= 2)
        {
            PlayerData.CreditCashCents(GameConfig.GetComboReward(_combo), true);
            Log.Info("Combo:" + _combo.ToString(CultureInfo.InvariantCulture));
        }
        _combo = 0;
        _lastMergeTime = 0;
    }

    /// <summary>Schedules the level-up pop-up the first time ever a fruit of this level is made.</summary>
    public void ShowLevelUp(int level)
    {
        if (PlayerData.maxCombineLevel < level && level < MaxFruit)
        {
            var rewarded = GameConfig.GetLevelReward(level) > 0;
            // Made and owed in one write: a kill between them would lose the reward for good.
            PlayerData.RecordCombinedFruit(level, rewarded ? PlayerData.StageLevelUpOwed(new SettingsBatch(), level) : null);
            if (rewarded)
            {
                _mergesSincePopup = 0;
                _mergesSinceGameOver = 0;
                if (!_pendingLevelUps.Contains(level))
                    _pendingLevelUps.Add(level);
                ScheduleLevelUp();
            }
            else
            {
                Log.Warning("未配置合成新水果奖励：" + board.GetFruitName(level));
            }
        }

        if (level == SpecialFirstMergeFruit && IsGiftPathOpen())
        {
            _specialOfferDue = true;
            ScheduleLevelUp();
        }
    }

    /// <summary>
    /// The level-up reward of <paramref name="level"/> is settled: its pop-up paid, or the gift-card
    /// offer stood in for it. Until then the level is
    /// kept as owed in the store: the level is marked as made at the merge, so a game closed (or a
    /// process ended) before the pop-up paid would otherwise never offer that reward again.
    /// </summary>
    public static void LevelUpSettled(int level)
    {
        var batch = PlayerData.StageLevelUpSettled(new SettingsBatch(), level);
        if (!batch.IsEmpty)
            PlayerData.Store.Write(batch);
    }

    /// <summary>At start, the level-ups owed from an earlier run are offered again.</summary>
    public void OfferOwedLevelUps()
    {
        foreach (var level in PlayerData.Store.GetIntArray(PrefKeys.OwedLevelUps))
        {
            if (level > 1 && level < MaxFruit && GameConfig.GetLevelReward(level) > 0 && !_pendingLevelUps.Contains(level))
                _pendingLevelUps.Add(level);
            // The first mangosteen's merge paid a gift and the run ended before the offer that stands in for its level-up.
            if (level == SpecialFirstMergeFruit && IsGiftPathOpen())
                _specialOfferDue = true;
        }

        // The gift-card offer was made and the run ended before the player answered it.
        if (IsSpecialOfferOwed())
            _specialOfferDue = true;

        if (_pendingLevelUps.Count > 0 || _specialOfferDue)
            ScheduleLevelUp();
    }

    /// <summary>Levels whose level-up pop-up is due, oldest first.</summary>
    public IReadOnlyList<int> PendingLevelUps => _pendingLevelUps;

    /// <summary>
    /// The timed level-up: opens the gift-card bonus or the level-up pop-ups that are due, each
    /// through the queued show. Outside play nothing opens, but what is due stays due and is tried
    /// again a second later: a first-time reward is never offered again if it is dropped here.
    /// </summary>
    public void ShowLevelUp()
    {
        if (!board.IsPlaying())
        {
            if (_pendingLevelUps.Count > 0 || _specialOfferDue)
                ScheduleLevelUp();
            return;
        }

        var levels = _pendingLevelUps.ToArray();
        _pendingLevelUps.Clear();
        var specialShown = false;
        if (_specialOfferDue)
        {
            _specialOfferDue = false;
            specialShown = TryOfferSpecialBonus(standsInForLevelUp: Array.IndexOf(levels, SpecialFirstMergeFruit) >= 0);
        }

        foreach (var level in levels)
        {
            // The gift-card offer stands in for the mangosteen's level-up, as the merge paid a gift; it is settled with the offer.
            if (specialShown && level == SpecialFirstMergeFruit)
                continue;

            if (LevelPopupStyle.GetStyle(level) == LevelPopupMultiplierStyle && RewardMultiple.HasLevelUpMultiples())
                BoardLinks.Navigation.WaitShow(() => BoardLinks.Rewards.ShowLevelUp(level, withMultiplier: true));
            else
                BoardLinks.Navigation.WaitShow(() => BoardLinks.Rewards.ShowLevelUp(level, withMultiplier: false));
        }
    }

    /// <summary>
    /// Offers the gift-card cash-out when the gift path is still open. The path closes either way:
    /// with no special option to cash out, or one this player has already been paid (a history
    /// after a reinstall), mangosteens pay cash again and the offer is not looked for again.
    /// </summary>
    private static bool TryOfferSpecialBonus(bool standsInForLevelUp)
    {
        if (!IsGiftPathOpen() && !IsSpecialOfferOwed())
            return false;
        var offered = WithdrawOption.specialCode is { } code && WithdrawOption.Find(code) is not null && !WithdrawRecord.HasSucceeded(code);
        // The path closes and the mangosteen's level-up it stands in for is settled in one write: a
        // kill between them would pay that level-up in cash at the next start, on top of the gift.
        // The offer stays owed in the same write until the player answers it: it is queued here and
        // answered seconds later at best, and a process ended meanwhile would lose it for good.
        var batch = new SettingsBatch().SetInt(AmazonValueKey, 1);
        if (offered)
            batch.SetInt(PrefKeys.SpecialOfferOwed, 1);
        else
            batch.Delete(PrefKeys.SpecialOfferOwed);
        PlayerData.Store.Write(offered && standsInForLevelUp ? PlayerData.StageLevelUpSettled(batch, SpecialFirstMergeFruit) : batch);
        if (!offered)
        {
            Log.Info("gift-card offer closed: no special cash-out option to offer, or already paid");
            return false;
        }

        BoardLinks.Navigation.WaitShow(BoardLinks.Rewards.ShowSpecialBonus);
        return true;
    }

    /// <summary>The player answered the gift-card offer (took it or declined it): it is no longer owed.</summary>
    public static void SpecialOfferAnswered()
    {
        if (PlayerData.Store.HasKey(PrefKeys.SpecialOfferOwed))
            PlayerData.Store.DeleteKey(PrefKeys.SpecialOfferOwed);
    }

    /// <summary>Schedules a bonus pop-up after a run of merges in cash mode.</summary>
    public void ShowExtraBonus()
    {
        if (EconomyLinks.Switches.IsCashMode && _mergesSinceGameOver >= MinMergesForBonus
            && ExtraCashRule.intervalDown < _mergesSincePopup && _mergesSincePopup < ExtraCashRule.intervalUp
            && !board.IsInvoking(ShowExtraBonusUI))
        {
            board.Invoke(ShowExtraBonusUI, ExtraBonusDelay);
        }
    }

    /// <summary>The timed bonus: the win-more pop-up, the lucky wheel or the extra bonus, drawn by the day's wheel plays.</summary>
    public void ShowExtraBonusUI()
    {
        if (!board.IsPlaying())
            return;
        _mergesSincePopup = 0;
        _mergesSinceGameOver = 0;
        var wheelLeft = ActivityCounter.Get(LotteryTimesCounter) < PlayerData.maxLotteryTimes;
        var kind = (wheelLeft, PlayerData.combinedWatermelon) switch
        {
            (true, true) => board.Rng.Next(BonusWinMore, BonusWheel + 1),
            (true, false) => board.Rng.Next(BonusExtra, BonusWheel + 1),
            (false, true) => board.Rng.Next(BonusWinMore, BonusExtra + 1),
            _ => BonusExtra,
        };
        Log.Info("rate = " + kind.ToString(CultureInfo.InvariantCulture));
        if (kind == BonusWinMore)
            BoardLinks.Navigation.WaitShow(BoardLinks.Rewards.ShowWinMore);
        else if (kind == BonusWheel && wheelLeft)
            EconomyLinks.Server.RequestLottery(OnLotteryResult);
        else
            ShowExtraBonusScreen();
    }

    private void OnLotteryResult(IReadOnlyList<LotteryPrize>? prizes, LotteryPrize? winning)
    {
        if (!board.IsPlaying())
            return;
        if (prizes is not null && winning is not null && !LotteryPrize.HasBadLayout())
            BoardLinks.Navigation.WaitShow(() => BoardLinks.Rewards.ShowLuckyWheel(prizes, winning));
        else
            ShowExtraBonusScreen();
    }

    private static void ShowExtraBonusScreen() =>
        BoardLinks.Navigation.WaitShow(BoardLinks.Rewards.ShowExtraBonus);

    private void ScheduleLevelUp()
    {
        if (!board.IsInvoking(ShowLevelUp))
            board.Invoke(ShowLevelUp, LevelUpDelay);
    }

    private void CountCombo()
    {
        var now = Time.Time;
        if (_combo == 0)
        {
            _lastMergeTime = now;
            _combo = 1;
        }
        else if (now - _lastMergeTime <= ComboWindow)
        {
            _combo++;
            EconomyLinks.Home.ShowComboEffect(_combo);
            PostponeExtraBonus();
            PostponeLevelUp();
            _lastMergeTime = now;
        }

        FruitManager.maxCombo = Math.Max(_combo, FruitManager.maxCombo);
        board.CancelInvoke(ClearCombo);
        board.Invoke(ClearCombo, ComboWindow);
    }

    private void PostponeExtraBonus()
    {
        if (_combo > 1 && board.IsInvoking(ShowExtraBonusUI))
        {
            board.CancelInvoke(ShowExtraBonusUI);
            board.Invoke(ShowExtraBonusUI, ExtraBonusPostpone);
        }
    }

    private void PostponeLevelUp()
    {
        if (_combo > 1 && board.IsInvoking(ShowLevelUp))
        {
            board.CancelInvoke(ShowLevelUp);
            board.Invoke(ShowLevelUp, LevelUpDelay);
        }
    }

    /// <summary>The second fruit of a US player who has not had the gift-card offer pays a gift instead of cash.</summary>
    private bool IsSpecialFirstMerge(int fruitId) => fruitId == SpecialFirstMergeFruit && IsGiftPathOpen();

    private static bool IsSpecialOfferOwed() => PlayerData.Store.HasKey(PrefKeys.SpecialOfferOwed);

    private static bool IsGiftPathOpen() => PlayerData.Store.GetInt(AmazonValueKey) == 0 && EconomyLinks.Switches.IsUSDevice;

    private void TrackMerge(int fruitId)
    {
        if (fruitId == MaxFruit)
        {
            var store = PlayerData.Store;
            TrackMilestoneOnce(store.HasKey(FruitCatalog.SecondWatermelon) ? FruitCatalog.ThirdWatermelon
                : store.HasKey(FruitCatalog.FirstWatermelon) ? FruitCatalog.SecondWatermelon
                : FruitCatalog.FirstWatermelon);
        }
        else if (FruitCatalog.MilestoneKey(fruitId) is { } key)
        {
            TrackMilestoneOnce(key);
        }

        var firstUpKey = TrackFirstUpKey + fruitId.ToString(CultureInfo.InvariantCulture);
        if (!PlayerData.Store.HasKey(firstUpKey))
        {
            BoardLinks.Track("fruit_merge", ("level", FruitCatalog.LogNames[FruitCatalog.Clamp(fruitId) - 1]));
            PlayerData.Store.SetInt(firstUpKey, 1);
        }
    }

    private static void TrackMilestoneOnce(string key)
    {
        if (PlayerData.Store.HasKey(key))
            return;
        EconomyLinks.Analytics.TrackConversion(key);
        PlayerData.Store.SetInt(key, 1);
    }
}
