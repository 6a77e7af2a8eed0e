using System.Text.Json.Nodes;
using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Json;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Net;

/// <summary>
/// One cash-out application as the question service reports it, and the process-wide history of
/// them, rebuilt by every first page. A member that is missing or does not read as a number keeps
/// its default, so one odd record never makes the list unusable.
/// </summary>
public sealed class WithdrawRecord
{
    public string withdrawId { get; set; } = "";

    /// <summary>Amount applied for.</summary>
    public decimal amount { get; set; }

    /// <summary>When the application was made, milliseconds since 1970-01-01 UTC.</summary>
    public long applyTime { get; set; }

    /// <summary>When it was paid, milliseconds since 1970-01-01 UTC.</summary>
    public long transferTime { get; set; }

    public WithdrawState status { get; set; }

    /// <summary>Position in the payout queue.</summary>
    public int queue { get; set; }

    /// <summary>The option's code, "withdraw_" + number.</summary>
    public string withdrawCode { get; set; } = "";

    /// <summary>The balance paid from: a coin type name.</summary>
    public string coinCode { get; set; } = "";

    public PayMethod withdrawMethod { get; set; }

    /// <summary>Gift-card claim code, once the card has been issued.</summary>
    public string claimCode { get; set; } = "";

    /// <summary>The history, in the order the pages gave it; null until the first page arrives.</summary>
    public static IReadOnlyList<WithdrawRecord>? records => _records;

    /// <summary>Raised after the history changed.</summary>
    public static event Action? onRecordsChanged
    {
        add => Session.onRecordsChanged += value;
        remove => Session.onRecordsChanged -= value;
    }

    private static List<WithdrawRecord>? _records
    {
        get => Session._records;
        set => Session._records = value;
    }

    // The last state each application was seen in, across first pages, so a page can tell that
    // the services decided one (paid, failed and refunded, marked abnormal).
    private static Dictionary<string, WithdrawState> SeenStates => Session.SeenStates;

    /// <summary>How many times a page has shown a known application in a new state; only grows.</summary>
    public static int stateChanges
    {
        get => Session.stateChanges;
        private set => Session.stateChanges = value;
    }

    /// <summary>A record object; each field is read only when its member is present.</summary>
    public static WithdrawRecord Parse(JsonObject? item)
    {
        var record = new WithdrawRecord();
        void Read(string key, Action<JsonNode> set)
        {
            if (item.Member(key) is { } value)
                set(value);
        }

        Read(WireNames.WithdrawId, v => record.withdrawId = v.AsText());
        Read(WireNames.Amount, v => record.amount = v.AsDecimal());
        Read(WireNames.ApplyTime, v => record.applyTime = v.AsLong());
        Read(WireNames.TransferTime, v => record.transferTime = v.AsLong());
        Read(WireNames.Status, v => record.status = (WithdrawState)v.AsInt());
        Read(WireNames.Queue, v => record.queue = v.AsInt());
        Read(WireNames.WithdrawCode, v => record.withdrawCode = v.AsText());
        Read(WireNames.CoinCode, v => record.coinCode = v.AsText());
        Read(WireNames.WithdrawMethod, v => record.withdrawMethod = (PayMethod)v.AsInt());
        Read(WireNames.ClaimCode, v => record.claimCode = v.AsText());
        return record;
    }

    /// <summary>The history becomes the records of a first page (none: an empty history).</summary>
    public static void LoadFirstPage(JsonArray? page)
    {
        _records = [.. Track(ParseAll(page))];
        Session.onRecordsChanged?.Invoke();
    }

    /// <summary>Appends the records of a further page.</summary>
    public static void AppendPage(JsonArray? page)
    {
        (_records ??= []).AddRange(Track(ParseAll(page)));
        Session.onRecordsChanged?.Invoke();
    }

    /// <summary>Appends the record of an application the service has just accepted.</summary>
    public static void Add(WithdrawRecord record)
    {
        (_records ??= []).Add(Track([record])[0]);
        Session.onRecordsChanged?.Invoke();
    }

    /// <summary>The first application of that balance and option still in progress, or null.</summary>
    public static WithdrawRecord? FindInProgress(string coinCode, string withdrawCode) =>
        _records?.Find(r => r.status == WithdrawState.InProgress && r.coinCode == coinCode && r.withdrawCode == withdrawCode);

    /// <summary>True when an application of that option has been paid.</summary>
    public static bool HasSucceeded(string withdrawCode) =>
        _records?.Exists(r => r.status == WithdrawState.SUCCESS && r.withdrawCode == withdrawCode) ?? false;

    private static List<WithdrawRecord> Track(IEnumerable<WithdrawRecord> records)
    {
        var list = records.ToList();
        foreach (var record in list)
        {
            if (record.withdrawId.Length == 0)
                continue;
            if (SeenStates.TryGetValue(record.withdrawId, out var seen) && seen != record.status)
                stateChanges++;
            SeenStates[record.withdrawId] = record.status;
        }
        return list;
    }

    // Elements that are not objects are not records; they are left out.
    private static IEnumerable<WithdrawRecord> ParseAll(JsonArray? page) => (page ?? []).OfType<JsonObject>().Select(Parse);

    private static State Session => GameSession.Current.Get<State>();

    // What one game session holds of never; a new session starts from these values.
    private sealed class State
    {
        public int stateChanges;
        public List<WithdrawRecord>? _records;
        public Action? onRecordsChanged;
        public readonly Dictionary<string, WithdrawState> SeenStates = new(StringComparer.Ordinal);
    }
}
