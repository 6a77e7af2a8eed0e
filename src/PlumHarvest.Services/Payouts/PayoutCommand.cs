using System.Globalization;
using PlumHarvest.Protocol;
using PlumHarvest.Services.Hosting;
using PlumHarvest.Services.Rules;
using PlumHarvest.Services.Storage;
using DataFolder = PlumHarvest.Services.Hosting.DataFolder;

namespace PlumHarvest.Services.Payouts;

/// <summary>
/// "payouts list|approve|fail|abnormal|unflag|cards-add|cards [--data-dir DIR] [--Storage:... VALUE]":
/// the operators' command line over the same database the services use (safe while they run: on
/// SQLite beside the one instance, on PostgreSQL beside any number of them).
/// </summary>
public static class PayoutCommand
{
    public const string Verb = "payouts";
    private const int DefaultListLimit = 100;
    private const int ExitOk = 0;
    private const int ExitRefused = 1;
    private const int ExitUsage = 2;

    private const string Usage = """
        usage: payouts <command> [--data-dir DIR] [--Storage:Provider Sqlite|PostgreSQL] [--Storage:ConnectionString CS]
          list [--status open|abnormal|done|all] [--limit N]   applications, oldest first (default: open and abnormal), then the flagged users
          approve ID [--claim-code CODE]                       mark paid; a gift card takes CODE or one from the stock
          fail ID                                              mark failed and give the held amount back
          abnormal ID                                          mark abnormal (the amount stays held)
          unflag USER                                          clear a user's earning flag (their new applications queue normally)
          cards-add CODE...                                    add gift-card claim codes to the stock
          cards                                                show the gift-card stock
        DIR is the services' data folder (a relative one is taken from the current directory);
        the database must exist: these commands never create one. On PostgreSQL give the storage
        settings (or PLUMHARVEST_Storage__Provider and PLUMHARVEST_Storage__ConnectionString).
        """;

    /// <summary>Runs a command; <paramref name="workingDirectory"/> is what a relative --data-dir is taken from (the caller's current directory).</summary>
    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter error, string? workingDirectory = null)
    {
        (PayoutArguments? arguments, string? problem) = PayoutArguments.Parse(args);
        if (arguments is null)
        {
            await error.WriteLineAsync($"payouts: {problem}").ConfigureAwait(false);
            await error.WriteLineAsync(Usage).ConfigureAwait(false);
            return ExitUsage;
        }
        IConfiguration configuration = new ConfigurationBuilder()
            .AddEnvironmentVariables(ServicesApp.EnvironmentPrefix)
            .AddInMemoryCollection(arguments.Settings.Select(s => new KeyValuePair<string, string?>(s.Key, s.Value)))
            .Build();
        string dataDir = arguments.DataDir is string given
            ? Path.GetFullPath(given, workingDirectory ?? DataFolder.CallerDirectory())
            : DataFolder.Resolve(configuration);
        IServiceStore store;
        try
        {
            (store, string description) = ServiceStores.OpenExisting(ServiceStores.Settings(configuration), dataDir);
            await error.WriteLineAsync($"payouts: database {description}").ConfigureAwait(false);
        }
        catch (InvalidDataException e)
        {
            await error.WriteLineAsync($"payouts: {e.Message}").ConfigureAwait(false);
            return ExitRefused;
        }
        catch (System.Data.Common.DbException e)
        {
            await error.WriteLineAsync($"payouts: the database cannot be opened: {e.Message}").ConfigureAwait(false);
            return ExitRefused;
        }
        await using (store.ConfigureAwait(false))
        {
            var queue = new PayoutQueue(store, new ServiceClock(TimeProvider.System));
            try
            {
                await output.WriteLineAsync(await ExecuteAsync(queue, arguments).ConfigureAwait(false)).ConfigureAwait(false);
                return ExitOk;
            }
            catch (OperationRejectedException e)
            {
                await error.WriteLineAsync(e.Message).ConfigureAwait(false);
                return ExitRefused;
            }
        }
    }

    private static async Task<string> ExecuteAsync(PayoutQueue queue, PayoutArguments a) => a.Command switch
    {
        "list" => Format(await queue.ListAsync(StatusFilter(a.Status), a.Limit ?? DefaultListLimit).ConfigureAwait(false))
            + FormatFlags(await queue.FlaggedAsync(a.Limit ?? DefaultListLimit).ConfigureAwait(false)),
        "unflag" => await queue.UnflagAsync(a.Id!).ConfigureAwait(false),
        "approve" => await queue.ApproveAsync(a.Id!, a.ClaimCode).ConfigureAwait(false),
        "fail" => await queue.FailAsync(a.Id!).ConfigureAwait(false),
        "abnormal" => await queue.MarkAbnormalAsync(a.Id!).ConfigureAwait(false),
        "cards-add" => await queue.AddCardsAsync(a.Values).ConfigureAwait(false),
        _ => $"{await queue.StockAsync().ConfigureAwait(false)} gift card(s) in stock",
    };

    private static int[] StatusFilter(string? status) => status switch
    {
        "open" => [(int)WithdrawState.InProgress, (int)WithdrawState.InQueue],
        "abnormal" => [(int)WithdrawState.ABNORMAL],
        "done" => [(int)WithdrawState.SUCCESS, (int)WithdrawState.FAIL],
        "all" => [],
        _ => [(int)WithdrawState.InProgress, (int)WithdrawState.InQueue, (int)WithdrawState.ABNORMAL],
    };

    private static string FormatFlags(IReadOnlyList<UserFlag> flags) =>
        flags.Count == 0
            ? ""
            : Environment.NewLine + "flagged users (their applications wait as ABNORMAL):" + Environment.NewLine + string.Join(Environment.NewLine,
                flags.Select(f => string.Join('\t', $"user {f.UserId}",
                    DateTimeOffset.FromUnixTimeMilliseconds(f.FlaggedMs).ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture), f.Reason)));

    /// <summary>One line per application; account fields are shown because the operator pays to them, claim codes are not.</summary>
    private static string Format(IReadOnlyList<WithdrawalRow> rows)
    {
        if (rows.Count == 0)
            return "no applications";
        var lines = rows.Select(r => string.Join('\t',
            r.WithdrawId,
            (WithdrawState)r.Status,
            DateTimeOffset.FromUnixTimeMilliseconds(r.ApplyMs).ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture),
            $"user {r.UserId}",
            r.WithdrawCode,
            $"{Money.ToText(r.AmountMicros)} {r.CoinCode}",
            (PayMethod)r.Method,
            r.Email.Length > 0 ? r.Email : $"{r.AccountName} / {r.AccountId}"));
        return string.Join(Environment.NewLine, lines);
    }
}
