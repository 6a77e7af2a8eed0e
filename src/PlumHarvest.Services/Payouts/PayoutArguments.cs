using System.Globalization;

namespace PlumHarvest.Services.Payouts;

/// <summary>The parsed operator command line; <see cref="Parse"/> gives the reason instead when it is not usable.</summary>
internal sealed record PayoutArguments(string Command, string? Id, string? ClaimCode, string? Status, int? Limit, string? DataDir, IReadOnlyList<string> Values)
{
    public const string DataDirOption = "--data-dir";

    /// <summary>Storage settings as "--Storage:Provider VALUE" or "--Storage:Provider=VALUE", for every command.</summary>
    public const string StoragePrefix = "--Storage:";

    private static readonly string[] s_storageKeys = ["Provider", "ConnectionString"];

    /// <summary>The storage settings given, keyed as configuration keys ("Storage:Provider").</summary>
    public IReadOnlyDictionary<string, string> Settings { get; init; } = new Dictionary<string, string>();
    public static readonly IReadOnlyList<string> Statuses = ["open", "abnormal", "done", "all"];

    private static readonly HashSet<string> s_withId = ["approve", "fail", "abnormal", "unflag"];

    /// <summary>The options each command takes besides --data-dir.</summary>
    private static readonly Dictionary<string, string[]> s_options = new(StringComparer.Ordinal)
    {
        ["list"] = ["--status", "--limit"],
        ["approve"] = ["--claim-code"],
        ["fail"] = [],
        ["abnormal"] = [],
        ["unflag"] = [],
        ["cards-add"] = [],
        ["cards"] = [],
    };

    public static (PayoutArguments? Arguments, string? Problem) Parse(string[] args)
    {
        if (args.Length == 0)
            return (null, "no command given");
        string command = args[0];
        if (!s_options.TryGetValue(command, out string[]? allowed))
            return (null, $"unknown command \"{command}\"");
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        var settings = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var values = new List<string>();
        for (int i = 1; i < args.Length; i++)
        {
            string arg = args[i];
            if (arg.StartsWith(StoragePrefix, StringComparison.OrdinalIgnoreCase))
            {
                int equals = arg.IndexOf('=', StringComparison.Ordinal);
                string key = equals >= 0 ? arg[..equals] : arg;
                if (!s_storageKeys.Contains(key[StoragePrefix.Length..], StringComparer.OrdinalIgnoreCase))
                    return (null, $"unknown storage setting {key}");
                if (equals < 0 && i + 1 >= args.Length)
                    return (null, $"{arg} needs a value");
                string value = equals >= 0 ? arg[(equals + 1)..] : args[++i];
                if (!settings.TryAdd(key[2..], value))
                    return (null, $"{key} given twice");
                continue;
            }
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                values.Add(arg);
                continue;
            }
            if (arg != DataDirOption && !allowed.Contains(arg))
                return (null, $"{command} takes no option {arg}");
            if (i + 1 >= args.Length)
                return (null, $"{arg} needs a value");
            if (!options.TryAdd(arg, args[++i]))
                return (null, $"{arg} given twice");
        }
        string? id = values.FirstOrDefault();
        if (s_withId.Contains(command) && values.Count != 1)
            return (null, $"{command} takes one id");
        if (command == "cards-add" && values.Count == 0)
            return (null, "cards-add needs at least one code");
        if (!s_withId.Contains(command) && command != "cards-add" && values.Count > 0)
            return (null, $"{command} takes no value \"{values[0]}\"");
        string? status = options.GetValueOrDefault("--status");
        if (status is not null && !Statuses.Contains(status))
            return (null, $"--status must be one of {string.Join('|', Statuses)}, not \"{status}\"");
        int? limit = null;
        if (options.TryGetValue("--limit", out string? l))
        {
            if (!int.TryParse(l, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
                return (null, $"--limit must be a whole number above 0, not \"{l}\"");
            limit = n;
        }
        string? dataDir = options.GetValueOrDefault(DataDirOption);
        if (dataDir is not null && dataDir.Trim().Length == 0)
            return (null, $"{DataDirOption} needs a folder");
        return (new PayoutArguments(command, id, options.GetValueOrDefault("--claim-code"), status, limit, dataDir, values) { Settings = settings }, null);
    }
}
