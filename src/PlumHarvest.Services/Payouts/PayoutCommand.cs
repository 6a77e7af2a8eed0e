using System.CommandLine;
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

    private const string Description =
        "The operators' commands over the services' database. The database must exist: these commands never create one. "
        + "On PostgreSQL give the storage settings (or PLUMHARVEST_Storage__Provider and PLUMHARVEST_Storage__ConnectionString).";

    /// <summary>The "payouts" command with its commands, to hang under the services' own command line.</summary>
    internal static PayoutSymbols Create() => new(new Command(Verb, Description));

    /// <summary>
    /// Runs a command line of "payouts" (<paramref name="args"/> without the verb); <paramref name="workingDirectory"/>
    /// is what a relative --data-dir is taken from (the caller's current directory).
    /// </summary>
    public static Task<int> RunAsync(string[] args, TextWriter output, TextWriter error, string? workingDirectory = null)
    {
        var symbols = new PayoutSymbols(CommandLines.Root(Verb, Description));
        var (result, errors) = CommandLines.Parse(symbols.Payouts, args);
        return RunAsync(symbols, result, errors, output, error, workingDirectory);
    }

    /// <summary>Runs a parsed command line that reached the "payouts" command of <paramref name="symbols"/> (made by <see cref="Create"/>).</summary>
    internal static async Task<int> RunAsync(PayoutSymbols symbols, ParseResult result, IReadOnlyList<string> errors, TextWriter output, TextWriter error,
        string? workingDirectory = null)
    {
        if (CommandLines.AsksForHelp(result))
        {
            CommandLines.WriteHelp(result, output);
            return ExitCodes.Ok;
        }
        // Under the services' command line, which hands what it does not know to configuration, an
        // argument no operator command takes is still a mistake.
        if (!result.RootCommandResult.Command.TreatUnmatchedTokensAsErrors)
            errors = [.. errors, .. result.UnmatchedTokens.Select(t => $"unrecognized argument '{t}'")];
        if (CommandLines.Refuse(Verb, result, errors, error) is { } refused)
            return refused;
        if (symbols.Read(result) is not { } arguments)
        {
            await error.WriteLineAsync($"{Verb}: no command given").ConfigureAwait(false);
            CommandLines.WriteHelp(result, error);
            return ExitCodes.Usage;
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
            return ExitCodes.Failure;
        }
        catch (System.Data.Common.DbException e)
        {
            await error.WriteLineAsync($"payouts: the database cannot be opened: {e.Message}").ConfigureAwait(false);
            return ExitCodes.Failure;
        }
        await using (store.ConfigureAwait(false))
        {
            var queue = new PayoutQueue(store, new ServiceClock(TimeProvider.System));
            try
            {
                await output.WriteLineAsync(await ExecuteAsync(queue, arguments).ConfigureAwait(false)).ConfigureAwait(false);
                return ExitCodes.Ok;
            }
            catch (OperationRejectedException e)
            {
                await error.WriteLineAsync(e.Message).ConfigureAwait(false);
                return ExitCodes.Failure;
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
