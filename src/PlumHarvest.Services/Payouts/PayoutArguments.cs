/*
 * Declares the operator commands as System.CommandLine symbols and turns a parse result into a
 * plain PayoutArguments record. The PayoutSymbols constructor hangs the options and subcommands
 * under the command it is given, and Read later looks values up through those same symbol
 * instances. A parse result must therefore come from the command tree of the very PayoutSymbols
 * object that reads it. PayoutCommand then picks the operation by the record's Command name, so a
 * subcommand renamed here must be renamed there too.
 */
using System.CommandLine;
using System.Globalization;
using PlumHarvest.Protocol;

namespace PlumHarvest.Services.Payouts;

/// <summary>The operator command line as its commands read it: which command, on what, against which database.</summary>
internal sealed record PayoutArguments(string Command, string? Id, string? ClaimCode, string? Status, int? Limit, string? DataDir, IReadOnlyList<string> Values)
{
    public const string DataDirOption = "--data-dir";

    /// <summary>The storage settings given, keyed as configuration keys ("Storage:Provider").</summary>
    public IReadOnlyDictionary<string, string> Settings { get; init; } = new Dictionary<string, string>();

    /// <summary>
    /// Both the check of --status and its error text use this list. A word added here also needs a
    /// case in PayoutCommand.StatusFilter, whose default arm would otherwise list open and
    /// abnormal.
    /// </summary>
    public static readonly IReadOnlyList<string> Statuses = ["open", "abnormal", "done", "all"];
}

/// <summary>
/// The "payouts" command and its commands, as System.CommandLine symbols. An option may be given
/// once: an operator's command that names two statuses or two claim codes is a mistake, not a choice.
/// </summary>
internal sealed class PayoutSymbols
{
    /// <summary>
    /// The text is both the option name after "--" and the configuration key in Settings, so
    /// changing it changes both.
    /// </summary>
    private const string StorageProvider = "Storage:Provider";
    private const string StorageConnectionString = "Storage:ConnectionString";

    private readonly Option<string> _dataDir = Once<string>(PayoutArguments.DataDirOption, "DIR",
        "the services' data folder (a relative one is taken from the current directory)", CommandLines.NonBlank, "a folder");
    private readonly Option<string> _provider = Once<string>("--" + StorageProvider, "Sqlite|PostgreSQL",
        "the database kind (also PLUMHARVEST_Storage__Provider)", CommandLines.NonBlank, "a storage provider");
    private readonly Option<string> _connection = Once<string>("--" + StorageConnectionString, "CS",
        "the database's connection string (also PLUMHARVEST_Storage__ConnectionString, which keeps a password off the command line)",
        CommandLines.NonBlank, "a connection string");
    /// <summary>
    /// The comparison is case-sensitive: "open" passes and "Open" is refused. The assignment inside
    /// Contains sets the out value whether or not the word is known.
    /// </summary>
    private readonly Option<string> _status = Once("--status", "open|abnormal|done|all",
        "which applications (default: open and abnormal)", (string t, out string v) => PayoutArguments.Statuses.Contains(v = t), $"one of {string.Join('|', PayoutArguments.Statuses)}");
    /// <summary>
    /// Once takes only reference types, so the number travels boxed as object and Read unboxes it
    /// with "is int".
    /// </summary>
    private readonly Option<object> _limit = Once<object>("--limit", "N", "at most N applications and N flagged users (default 100)", Limit, "a whole number above 0");
    private readonly Option<string> _claimCode = Once<string>("--claim-code", "CODE", "the gift card's claim code (default: one from the stock)",
        CommandLines.NonBlank, "a claim code");
    private readonly Argument<string> _id = new("ID") { Description = "the application's id" };
    private readonly Argument<string> _user = new("USER") { Description = "the user's id" };
    private readonly Argument<string[]> _codes = new("CODE") { Description = "claim codes", Arity = ArgumentArity.OneOrMore };

    /// <summary>Builds the symbols; <paramref name="payouts"/> gets the commands and the options they share.</summary>
    public PayoutSymbols(Command payouts)
    {
        Payouts = payouts;
        // Recursive lets an option declared on the parent be given after a subcommand, as in
        // "payouts list --data-dir DIR".
        foreach (var shared in new[] { _dataDir, _provider, _connection })
        {
            shared.Recursive = true;
            payouts.Options.Add(shared);
        }
        payouts.Subcommands.Add(new Command("list", "applications, oldest first (default: open and abnormal), then the flagged users") { _status, _limit });
        payouts.Subcommands.Add(new Command("approve", "mark paid; a gift card takes CODE or one from the stock") { _id, _claimCode });
        payouts.Subcommands.Add(new Command("fail", "mark failed and give the held amount back") { _id });
        payouts.Subcommands.Add(new Command("abnormal", "mark abnormal (the amount stays held)") { _id });
        payouts.Subcommands.Add(new Command("unflag", "clear a user's earning flag (their new applications queue normally)") { _user });
        payouts.Subcommands.Add(new Command("cards-add", "add gift-card claim codes to the stock") { _codes });
        payouts.Subcommands.Add(new Command("cards", "show the gift-card stock"));
    }

    public Command Payouts { get; }

    /// <summary>What a usable command line asks for; null when it reached no command (the "payouts" command alone).</summary>
    public PayoutArguments? Read(ParseResult result)
    {
        // Symbols are compared by reference, so only the command given to the constructor counts
        // as no command.
        var command = result.CommandResult.Command;
        if (command == Payouts)
            return null;
        var settings = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        // Only settings actually given are stored: PayoutCommand layers this dictionary over the
        // environment variables, and a key left out keeps the environment's value.
        if (result.GetValue(_provider) is { } provider)
            settings[StorageProvider] = provider;
        if (result.GetValue(_connection) is { } connection)
            settings[StorageConnectionString] = connection;
        // The reached command decides which argument is read. A user id for unflag shares the Id
        // field with application ids, while list, cards and cards-add leave it null.
        var id = command.Arguments.Contains(_id) ? result.GetValue(_id) : command.Arguments.Contains(_user) ? result.GetValue(_user) : null;
        var codes = command.Arguments.Contains(_codes) ? result.GetValue(_codes) ?? [] : [];
        return new PayoutArguments(command.Name, id, result.GetValue(_claimCode), result.GetValue(_status),
            result.GetValue(_limit) is int limit ? limit : null, result.GetValue(_dataDir), codes)
        {
            Settings = settings,
        };
    }

    /// <summary>
    /// NumberStyles.None accepts digits only, so "-1", "+5", " 5" and "1,000" fail, as does a
    /// number beyond int's range. "0" parses but is refused by the second test.
    /// </summary>
    private static bool Limit(string text, out object limit)
    {
        limit = 0;
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
            return false;
        limit = n;
        return true;
    }

    /// <summary>
    /// With T a reference type, an option left out can read as null, which is how Read and its
    /// callers tell "not given" from a value.
    /// </summary>
    private static Option<T> Once<T>(string name, string helpName, string description, CommandLines.TryParse<T> parse, string expected)
        where T : class
    {
        var option = CommandLines.Valued(name, helpName, description, parse, expected);
        // A repeated option collects its values in one result: "--status open --status done" holds
        // two tokens here and becomes an error.
        option.Validators.Add(result =>
        {
            if (result.Tokens.Count > 1)
                result.AddError($"{name} given twice");
        });
        return option;
    }
}
