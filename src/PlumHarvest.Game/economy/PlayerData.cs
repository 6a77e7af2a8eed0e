using System.Globalization;
using System.Text.Json.Nodes;
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Storage;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Economy;

/// <summary>
/// The player's identity, balances and progress counters, process-wide. Balances change only
/// through the credit operations; every credit is in the settings store before it returns.
/// </summary>
public static class PlayerData
{
    /// <summary>The smallest pending cash amount sent as a coin order; ticket orders have no minimum.</summary>
    public static readonly decimal minCashOrder = 0.1m;

    private const decimal CentValue = 0.01m;
    private const string DefaultCountry = "US";
    private const int InitialLevel = 1;
    private const int InitialLotteryTimes = 10;
    private const int StoredTrue = 1;
    private const string UnreadableSuffix = "_UNREADABLE";
    private const string WheelPrizeType = "type";
    private const string WheelPrizeAmount = "amount";
    private const string OwedAmount = "amount";
    private const string OwedLevel = "level";

    private static CoinOrderBook CashBook => Session.CashBook;
    private static CoinOrderBook TicketBook => Session.TicketBook;

    /// <summary>The settings store the player data lives in; the composition root sets the durable one.</summary>
    public static ISettingsStore Store
    {
        get => Session.Store;
        set => Session.Store = value;
    }

    /// <summary>The server's user id, from the login answer; not stored.</summary>
    public static long userId
    {
        get => Session.userId;
        set => Session.userId = value;
    }

    /// <summary>Two-letter region code of the player, from the account data.</summary>
    public static string userCountry
    {
        get => Session.userCountry;
        private set => Session.userCountry = value;
    }

    /// <summary>Games won plus restarts after a game over, starting at 1.</summary>
    public static int level
    {
        get => Session.level;
        private set => Session.level = value;
    }

    /// <summary>Cash balance in whole currency units (coin mode shows 100 water drops per unit).</summary>
    public static decimal cash
    {
        get => Session.cash;
        private set => Session.cash = value;
    }

    /// <summary>Cash credited locally and not yet confirmed by the coin service; never negative.</summary>
    public static decimal pendingCash => CashBook.Pending;

    /// <summary>Gift-card balance (watermelon coins in coin mode).</summary>
    public static decimal ticket
    {
        get => Session.ticket;
        private set => Session.ticket = value;
    }

    /// <summary>Ticket credited locally and not yet confirmed by the coin service; never negative.</summary>
    public static decimal pendingTicket => TicketBook.Pending;

    /// <summary>Highest fruit level ever produced by a merge.</summary>
    public static int maxCombineLevel
    {
        get => Session.maxCombineLevel;
        private set => Session.maxCombineLevel = value;
    }

    /// <summary>A watermelon has been merged at least once.</summary>
    public static bool combinedWatermelon
    {
        get => Session.combinedWatermelon;
        private set => Session.combinedWatermelon = value;
    }

    /// <summary>Lucky-wheel plays allowed per day; the account data may change it.</summary>
    public static int maxLotteryTimes
    {
        get => Session.maxLotteryTimes;
        set => Session.maxLotteryTimes = value;
    }

    /// <summary>Background music switch; the audio component loads and the settings page stores it.</summary>
    public static bool musicOn
    {
        get => Session.musicOn;
        set => Session.musicOn = value;
    }

    /// <summary>Vibration feedback switch; the settings page stores it.</summary>
    public static bool feedbackOn
    {
        get => Session.feedbackOn;
        set => Session.feedbackOn = value;
    }

    /// <summary>Raised after <see cref="cash"/> changes: (new balance, animated).</summary>
    public static event Action<decimal, bool>? onCashChanged
    {
        add => Session.onCashChanged += value;
        remove => Session.onCashChanged -= value;
    }

    /// <summary>Raised after <see cref="ticket"/> changes: (new balance, animated).</summary>
    public static event Action<decimal, bool>? onTicketChanged
    {
        add => Session.onTicketChanged += value;
        remove => Session.onTicketChanged -= value;
    }

    /// <summary>The amount the cash order under way carries, or null when none is.</summary>
    public static decimal? cashOrderInFlight => CashBook.InFlight;

    /// <summary>The amount the ticket order under way carries, or null when none is.</summary>
    public static decimal? ticketOrderInFlight => TicketBook.InFlight;

    /// <summary>Cash the coin service refused as past its earning ceiling, kept aside.</summary>
    public static decimal refusedCash => CashBook.Refused;

    /// <summary>Ticket the coin service refused as past its earning ceiling, kept aside.</summary>
    public static decimal refusedTicket => TicketBook.Refused;

    /// <summary>Uses <paramref name="store"/> from now on and reads the stored fields from it.</summary>
    public static void Load(ISettingsStore store)
    {
        Store = store;
        Load();
    }

    /// <summary>Reads the stored balances and counters; a balance text that does not parse loads as 0.</summary>
    public static void Load()
    {
        if (Store.HasKey(PrefKeys.Cash))
            cash = ReadMoney(PrefKeys.Cash);
        CashBook.Restore(ReadStoredMoney(PrefKeys.PendingCash, CashBook.Pending), ReadStoredMoney(PrefKeys.RefusedCash, CashBook.Refused));
        if (Store.HasKey(PrefKeys.Ticket))
            ticket = ReadMoney(PrefKeys.Ticket);
        TicketBook.Restore(ReadStoredMoney(PrefKeys.PendingTicket, TicketBook.Pending), ReadStoredMoney(PrefKeys.RefusedTicket, TicketBook.Refused));
        if (Store.HasKey(PrefKeys.Level))
            level = Store.GetInt(PrefKeys.Level);
        maxCombineLevel = Store.GetInt(PrefKeys.CombineLevel);
        if (Store.HasKey(PrefKeys.CombinedWatermelon))
            combinedWatermelon = true;
    }

    /// <summary>Adds <paramref name="amount"/> (negative: spend) to the cash balance.</summary>
    public static void CreditCash(decimal amount, bool withEffect) => AddCash(amount, withEffect, amount / CentValue, null);

    /// <summary>Credits a reward counted in hundredths of cash (5 credits 0.05); the flight shows the hundredths.</summary>
    public static void CreditCashCents(decimal hundredths, bool withEffect) => AddCash(hundredths * CentValue, withEffect, hundredths, null);

    /// <summary>
    /// Credits a reward counted in hundredths of cash and writes <paramref name="sameWrite"/> with it in
    /// one batch: what records that the reward is settled is on disk exactly when the credit is.
    /// </summary>
    public static void CreditCashCents(decimal hundredths, bool withEffect, SettingsBatch? sameWrite) =>
        AddCash(hundredths * CentValue, withEffect, hundredths, sameWrite);

    /// <summary>Adds <paramref name="amount"/> ticket units (negative: spend) to the gift balance.</summary>
    public static void CreditTicket(decimal amount, bool withEffect) => CreditTicket(amount, withEffect, null);

    /// <summary>Adds <paramref name="amount"/> ticket units and writes <paramref name="sameWrite"/> with them in one batch.</summary>
    public static void CreditTicket(decimal amount, bool withEffect, SettingsBatch? sameWrite)
    {
        ticket += amount;
        // Balance and pending amount in one batch: a kill between them would lose or invent a credit.
        var batch = new SettingsBatch().SetString(PrefKeys.Ticket, MoneyText.Format(ticket));
        if (amount > 0)
            TicketBook.StagePending(batch, TicketBook.Pending + amount);
        Store.Write(batch.Include(sameWrite));
        AnnounceChange(CoinType.gift_watermelon_coin, amount, withEffect, RaiseTicketChanged);
        Log.Info($"ticket:{MoneyText.Format(ticket)}   add:{MoneyText.Format(amount)}");
        if (amount > 0)
            TicketBook.RequestOrder();
        EconomyLinks.Analytics.UpdateUserData();
    }

    public static void SetPendingCash(decimal value) => CashBook.SetPending(Store, value);

    public static void SetPendingTicket(decimal value) => TicketBook.SetPending(Store, value);

    /// <summary>The coin service confirmed an order; its amount leaves the pending amount of that kind.</summary>
    public static void OnCoinOrderUploaded(decimal amount, string coinType)
    {
        Log.Info($"OnUpLoadSuc: count = {MoneyText.Format(amount)}  coinType = {coinType}");
        BookFor(coinType)?.Confirmed(Store, amount);
    }

    /// <summary>A coin order ended without a confirmation (not sent, transport failure, refused); its amount stays pending.</summary>
    public static void OnCoinOrderFailed(decimal amount, string coinType) => BookFor(coinType)?.Failed(amount);

    /// <summary>
    /// The coin service refused an order as past its earning ceiling: the amount is kept aside under
    /// its own key and never sent again; the rest of the balance keeps flowing.
    /// </summary>
    public static void OnCoinOrderRefused(decimal amount, string coinType) => BookFor(coinType)?.RefusedAtCeiling(Store, amount);

    /// <summary>Offers the pending amount of each kind as a coin order, as a new credit would (the minimum order still applies).</summary>
    public static void SendPending()
    {
        CashBook.RequestOrder();
        TicketBook.RequestOrder();
    }

    /// <summary>
    /// Sends what is pending of <paramref name="coinType"/> now, whatever the minimum order, after an
    /// order already under way; <paramref name="done"/> runs once, with true when every sendable
    /// amount is confirmed and false when an order failed or was refused (an unknown type: true).
    /// </summary>
    public static void SendPendingNow(string coinType, Action<bool> done)
    {
        if (BookFor(coinType) is { } book)
            book.SendNow(done);
        else
            done(true);
    }

    /// <summary>Merges the server's balances of a coin-count answer ("coins_info" records), in array order.</summary>
    public static void ApplyCoinsInfo(JsonNode? data)
    {
        if (data.GetList("coins_info") is not { } records)
            return;
        foreach (var record in records)
            ApplyServerBalance(record.GetDecimal("existing_coin"), record.GetText("coin_code"), record.GetDecimal("total_coin"));
    }

    /// <summary>Merges one server balance: the server's amount plus what it has not confirmed yet.</summary>
    public static void ApplyServerBalance(decimal amount, string coinType) => ApplyServerBalance(amount, coinType, 0m);

    /// <summary>
    /// Merges one server balance; <paramref name="total"/> is what the service has ever credited of it.
    /// A gift balance of 0 after credits was spent there (a cash-out whose answer this game never
    /// booked), not lost: it is taken as it is, not offered to the service again as a new credit.
    /// </summary>
    public static void ApplyServerBalance(decimal amount, string coinType, decimal total)
    {
        if (coinType == nameof(CoinType.cash_water_coin))
        {
            if (amount == 0 && cash > 0)
            {
                // The service has no record of the local cash: show only what is still on its way to
                // it (none when nothing is pending), and keep the stored balance.
                cash = CashBook.Pending;
                return;
            }
            cash = amount + CashBook.Pending;
            Store.SetString(PrefKeys.Cash, MoneyText.Format(cash));
            RaiseCashChanged(false);
        }
        else if (coinType == nameof(CoinType.gift_watermelon_coin))
        {
            if (amount == 0 && ticket > 0 && total <= 0)
            {
                // The service lost the gift balance: offer the local one to it again, but not what it
                // refused as past its earning ceiling, which the local balance still holds.
                var offered = ticket - TicketBook.Refused;
                if (offered > 0)
                {
                    TicketBook.SetPending(Store, offered);
                    TicketBook.RequestOrder();
                }
                return;
            }
            ticket = amount + TicketBook.Pending;
            Store.SetString(PrefKeys.Ticket, MoneyText.Format(ticket));
            RaiseTicketChanged(false);
        }
    }

    /// <summary>
    /// Adds to <paramref name="batch"/> that a won game's watermelon reward of <paramref name="amount"/>
    /// is owed until its claim pays it: the won game's save is deleted when the victory shows, so
    /// a process ended before the claim would otherwise take the reward with it.
    /// </summary>
    public static SettingsBatch StageOwedWatermelonReward(SettingsBatch batch, decimal amount) =>
        batch.SetString(PrefKeys.OwedWatermelonReward, MoneyText.Format(amount));

    /// <summary>
    /// Pays the owed watermelon reward, if one is owed: the claim of the victory, or the next start
    /// after a process that ended before it. The credit and the reward no longer owed are one write.
    /// </summary>
    public static void PayOwedWatermelonReward(bool withEffect)
    {
        if (!Store.HasKey(PrefKeys.OwedWatermelonReward))
            return;
        var amount = ReadMoney(PrefKeys.OwedWatermelonReward);
        var settled = new SettingsBatch().Delete(PrefKeys.OwedWatermelonReward);
        if (amount > 0)
            CreditTicket(amount, withEffect, settled);
        else
            Store.Write(settled);
    }

    /// <summary>
    /// Keeps the cash or gift-card prize of a wheel spin as owed from the moment its advert has paid:
    /// the spin and the win page take seconds, and a process ended meanwhile would lose the prize.
    /// Prop prizes are not kept: they are today's counters, which only the services hold.
    /// </summary>
    public static void OweWheelPrize(string type, decimal amount)
    {
        if (type is not (PrizeTypes.Cash or PrizeTypes.GiftCard) || amount <= 0)
            return;
        var entry = new JsonObject { [WheelPrizeType] = type, [WheelPrizeAmount] = JsonTree.Number(amount) };
        Store.Write(new SettingsBatch().SetString(PrefKeys.OwedWheelPrize, JsonTree.Write(entry)));
    }

    /// <summary>Adds to <paramref name="batch"/> that no wheel prize is owed any more, for the write of the credit that pays it.</summary>
    public static SettingsBatch StageWheelPrizePaid(SettingsBatch batch) => batch.Delete(PrefKeys.OwedWheelPrize);

    /// <summary>Adds to <paramref name="batch"/> that the first-time reward of <paramref name="level"/> is owed (nothing when it already is).</summary>
    public static SettingsBatch StageLevelUpOwed(SettingsBatch batch, int level)
    {
        var owed = Store.GetIntArray(PrefKeys.OwedLevelUps);
        return Array.IndexOf(owed, level) < 0 ? batch.SetIntArray(PrefKeys.OwedLevelUps, [.. owed, level]) : batch;
    }

    /// <summary>Adds to <paramref name="batch"/> that <paramref name="level"/> is no longer owed, for the write of the credit that pays it.</summary>
    public static SettingsBatch StageLevelUpSettled(SettingsBatch batch, int level)
    {
        var owed = Store.GetIntArray(PrefKeys.OwedLevelUps);
        return Array.IndexOf(owed, level) < 0 ? batch : batch.SetIntArray(PrefKeys.OwedLevelUps, [.. owed.Where(l => l != level)]);
    }

    /// <summary>
    /// Keeps a multiplied reward as owed once its advert was watched: the pop-up then waits for the
    /// claim, and a process ended before it would lose what the advert paid for. <paramref name="level"/>
    /// is the level-up it pays (0 for a win-more bonus), whose owed entry its payment settles.
    /// </summary>
    public static void OweMultipliedReward(decimal hundredths, int level)
    {
        if (hundredths <= 0)
            return;
        var entry = new JsonObject { [OwedAmount] = JsonTree.Number(hundredths), [OwedLevel] = level };
        Store.Write(new SettingsBatch().SetString(PrefKeys.OwedMultipliedReward, JsonTree.Write(entry)));
    }

    /// <summary>Adds to <paramref name="batch"/> that no multiplied reward is owed any more, for the write of the credit that pays it.</summary>
    public static SettingsBatch StageMultipliedRewardPaid(SettingsBatch batch) => batch.Delete(PrefKeys.OwedMultipliedReward);

    /// <summary>
    /// At start, before the owed level-ups are offered: pays the rewards an earlier run owed when it
    /// ended (a won game not claimed, a paid spin not credited, a watched multiple not claimed).
    /// </summary>
    public static void PayOwedRewards()
    {
        PayOwedWatermelonReward(withEffect: true);
        PayOwedMultipliedReward();
        PayOwedWheelPrize();
    }

    private static void PayOwedMultipliedReward()
    {
        if (!Store.HasKey(PrefKeys.OwedMultipliedReward))
            return;
        var text = Store.GetString(PrefKeys.OwedMultipliedReward);
        var entry = JsonTree.ParseObject(text);
        var hundredths = entry.GetDecimal(OwedAmount);
        var settled = StageMultipliedRewardPaid(new SettingsBatch());
        if (hundredths <= 0)
        {
            SetAsideUnreadableOwed(PrefKeys.OwedMultipliedReward, "multiplied reward", text, settled);
            return;
        }
        var level = entry.GetInt(OwedLevel);
        CreditCashCents(hundredths, true, level > 0 ? StageLevelUpSettled(settled, level) : settled);
    }

    private static void PayOwedWheelPrize()
    {
        if (!Store.HasKey(PrefKeys.OwedWheelPrize))
            return;
        var text = Store.GetString(PrefKeys.OwedWheelPrize);
        var entry = JsonTree.ParseObject(text);
        var amount = entry.GetDecimal(WheelPrizeAmount);
        var settled = StageWheelPrizePaid(new SettingsBatch());
        switch (entry.GetText(WheelPrizeType))
        {
            case PrizeTypes.Cash when amount > 0:
                CreditCashCents(amount, true, settled);
                break;
            case PrizeTypes.GiftCard when amount > 0:
                CreditTicket(amount, true, settled);
                break;
            default:
                SetAsideUnreadableOwed(PrefKeys.OwedWheelPrize, "wheel prize", text, settled);
                break;
        }
    }

    // An owed entry that cannot be read pays nothing; its text moves to a side key in the write that
    // clears it, so the next start does not meet it again and the amount can still be recovered.
    private static void SetAsideUnreadableOwed(string key, string what, string text, SettingsBatch settled)
    {
        Log.Error($"unreadable owed {what} \"{text}\"; it is kept under {key}{UnreadableSuffix}");
        Store.Write(settled.SetString(key + UnreadableSuffix, text));
    }

    public static void AddLevel() => Store.Write(StageNextLevel(new SettingsBatch()));

    /// <summary>
    /// Raises the level by one and adds it to <paramref name="batch"/>, for the write of the caller's
    /// that ends the game it counted (a won game's victory, a restart after a game over): a level
    /// written apart from that end would leave the ended game's board at the next level, or a new
    /// game at the ended one's.
    /// </summary>
    public static SettingsBatch StageNextLevel(SettingsBatch batch)
    {
        level++;
        return batch.SetInt(PrefKeys.Level, level);
    }

    public static void SetLevel(int value)
    {
        level = value;
        Store.SetInt(PrefKeys.Level, level);
    }

    /// <summary>Raises <see cref="maxCombineLevel"/> to a fruit level below the watermelon.</summary>
    public static void RecordCombinedFruit(int fruitLevel) => RecordCombinedFruit(fruitLevel, null);

    /// <summary>
    /// Raises <see cref="maxCombineLevel"/> to a fruit level below the watermelon and writes
    /// <paramref name="sameWrite"/> with it in one batch (nothing of it when the level is not raised):
    /// a level recorded as made without its reward recorded as owed would never be offered again.
    /// </summary>
    public static bool RecordCombinedFruit(int fruitLevel, SettingsBatch? sameWrite)
    {
        if (fruitLevel <= maxCombineLevel || fruitLevel >= EconomyLinks.Board.MaxFruit)
            return false;
        maxCombineLevel = fruitLevel;
        Store.Write(new SettingsBatch().SetInt(PrefKeys.CombineLevel, maxCombineLevel).Include(sameWrite));
        return true;
    }

    /// <summary>Marks the first watermelon and stores it.</summary>
    public static void SetCombinedWatermelon() => Store.Write(StageCombinedWatermelon(new SettingsBatch()));

    /// <summary>Marks the first watermelon and adds it to <paramref name="batch"/>, for the victory's write.</summary>
    public static SettingsBatch StageCombinedWatermelon(SettingsBatch batch)
    {
        combinedWatermelon = true;
        return batch.SetInt(PrefKeys.CombinedWatermelon, StoredTrue);
    }

    /// <summary>Takes a region code the platform knows; the country is written in every case.</summary>
    public static void SetCountry(string code)
    {
        if (EconomyLinks.Switches.IsKnownRegion(code))
            userCountry = code;
        Store.SetString(PrefKeys.UserCountry, userCountry);
    }

    public static string GetCountry() => string.IsNullOrEmpty(userCountry) ? DefaultCountry : userCountry;

    /// <summary>Whole hours of the local zone's standard UTC offset as text (+5:30 gives "5", −3:30 gives "-3").</summary>
    public static string GetTimeZoneHours()
    {
        var text = EconomyLinks.Clock.LocalTimeZone.BaseUtcOffset.Hours.ToString(CultureInfo.InvariantCulture);
        Log.Warning("timeZone:" + text);
        return text;
    }

    /// <summary>Counts one use of a prop and reports it.</summary>
    public static void UseProp(string counterName)
    {
        ActivityCounter.Add(counterName, 1);
        EconomyLinks.Server.SendActivityInfos([new ActivityCounter(counterName, 1)]);
        EconomyLinks.Home.RefreshPropCount();
    }

    /// <summary>
    /// Sets today's hammer and super-fruit grants to <paramref name="count"/> and reports how far
    /// each moved. The services add every report to today's counter, so a grant the counters already
    /// hold (a second tap on the gift, the first visit's grant met again by a later counter answer)
    /// reports nothing instead of granting it once more on the server.
    /// </summary>
    public static void GrantDailyProps(int count)
    {
        var changes = new List<ActivityCounter>(2);
        foreach (var name in (ReadOnlySpan<string>)[DailyKeys.HammerRewards, DailyKeys.SuperRewards])
        {
            var change = count - ActivityCounter.Get(name);
            ActivityCounter.Set(name, count);
            if (change != 0)
                changes.Add(new ActivityCounter(name, change));
        }
        if (changes.Count > 0)
            EconomyLinks.Server.SendActivityInfos(changes);
        EconomyLinks.Analytics.UpdateUserData();
    }

    /// <summary>Adds to a daily counter and reports the change.</summary>
    public static void AddActivity(int count, string counterName)
    {
        ActivityCounter.Add(counterName, count);
        EconomyLinks.Server.SendActivityInfos([new ActivityCounter(counterName, count)]);
    }

    private static void AddCash(decimal amount, bool withEffect, decimal shownAmount, SettingsBatch? sameWrite)
    {
        cash += amount;
        // Balance and pending amount in one batch: a kill between them would lose or invent a credit.
        var batch = new SettingsBatch().SetString(PrefKeys.Cash, MoneyText.Format(cash));
        if (amount > 0)
            CashBook.StagePending(batch, CashBook.Pending + amount);
        batch.Include(sameWrite);
        // The game's cash goes into this batch with the box it belongs to (a merge's box is the box after it).
        if (amount > 0)
            EconomyLinks.Board.AddGameCash(amount, batch);
        Store.Write(batch);
        AnnounceChange(CoinType.cash_water_coin, shownAmount, withEffect, RaiseCashChanged);
        if (amount > 0)
            CashBook.RequestOrder();
        Log.Info($"cash:{MoneyText.Format(cash)}  add:{MoneyText.Format(amount)}");
        EconomyLinks.Analytics.UpdateUserData();
    }

    /// <summary>
    /// With an effect the coin flight raises the change event when it lands; without one, or when
    /// there is no home screen to fly to, the event is raised at once so the screens never miss a change.
    /// </summary>
    private static void AnnounceChange(CoinType type, decimal shownAmount, bool withEffect, Action<bool> raise)
    {
        if (withEffect && EconomyLinks.Home.ShowGetCoinEffect(type, shownAmount, () => raise(true)))
            return;
        raise(false);
    }

    private static void RaiseCashChanged(bool animated) => Raise(Session.onCashChanged, cash, animated);

    private static void RaiseTicketChanged(bool animated) => Raise(Session.onTicketChanged, ticket, animated);

    // A screen whose handler fails must not stop the credit half-way: the pending amount and the
    // coin order come after the event, and a credit missing from them would be lost at the next
    // server balance.
    private static void Raise(Action<decimal, bool>? handlers, decimal balance, bool animated)
    {
        if (handlers is null)
            return;
        foreach (var handler in handlers.GetInvocationList().Cast<Action<decimal, bool>>())
        {
            try
            {
                handler(balance, animated);
            }
            catch (Exception e)
            {
                Log.Error($"balance change handler failed: {e}");
            }
        }
    }

    private static CoinOrderBook? BookFor(string coinType) => coinType switch
    {
        nameof(CoinType.cash_water_coin) => CashBook,
        nameof(CoinType.gift_watermelon_coin) => TicketBook,
        _ => null,
    };

    private static decimal ReadStoredMoney(string key, decimal absent) => Store.HasKey(key) ? ReadMoney(key) : absent;

    // An unreadable balance loads as 0; its text is kept under a side key first, because the next
    // credit overwrites the key and the amount could not be recovered otherwise.
    private static decimal ReadMoney(string key)
    {
        var text = Store.GetString(key);
        if (MoneyText.TryParse(text, out var amount))
            return amount;
        var keptUnder = key + UnreadableSuffix;
        if (text.Length > 0)
            Store.SetString(keptUnder, text);
        Log.Error($"stored {key} \"{text}\" is not a decimal; it loads as 0" + (text.Length > 0 ? $" and the text is kept under {keptUnder}" : ""));
        return 0;
    }

    private static State Session => GameSession.Current.Get<State>();

    // What one game session holds of the player data; a new session starts from these values.
    private sealed class State
    {
        public ISettingsStore Store = new MemorySettingsStore();
        public long userId;
        public string userCountry = DefaultCountry;
        public int level = InitialLevel;
        public decimal cash;
        public decimal ticket;
        public int maxCombineLevel;
        public bool combinedWatermelon;
        public int maxLotteryTimes = InitialLotteryTimes;
        public bool musicOn = true;
        public bool feedbackOn = true;
        public Action<decimal, bool>? onCashChanged;
        public Action<decimal, bool>? onTicketChanged;
        public readonly CoinOrderBook CashBook = new(CoinType.cash_water_coin, PrefKeys.PendingCash, PrefKeys.RefusedCash, minCashOrder);
        public readonly CoinOrderBook TicketBook = new(CoinType.gift_watermelon_coin, PrefKeys.PendingTicket, PrefKeys.RefusedTicket, 0m);
    }
}
