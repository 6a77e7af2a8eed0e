using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Net;

/// <summary>
/// Reads <see cref="ServerLinkOptions"/> from configuration, later sources winning: a JSON file
/// ({"Deployment": {"Production": {"ApiKey": ...}}}), environment variables
/// ("PLUMHARVEST_Deployment__Production__ApiKey"), then the command line
/// ("--Deployment:Production:ApiKey=..." or "--Deployment:Production:ApiKey ..."). Keys are the
/// services' own, plus the base addresses: Deployment:{Production|Test}:{AccountBase, QuestionBase,
/// CoinBase, TimeBase, ApiKey, CipherKey, SigningSecret}. Every mistake is an
/// <see cref="InvalidDataException"/> that names the key; values never appear in it.
/// </summary>
public static class ServerLinkSettings
{
    public const string EnvironmentPrefix = "PLUMHARVEST_";
    public const string Section = "Deployment";
    public const string AccountBase = "AccountBase";
    public const string QuestionBase = "QuestionBase";
    public const string CoinBase = "CoinBase";
    public const string TimeBase = "TimeBase";
    public const string ApiKey = "ApiKey";
    public const string CipherKey = "CipherKey";
    public const string SigningSecret = "SigningSecret";
    public const string Production = "Production";
    public const string Test = "Test";

    /// <summary>Optional "Deployment:RequestTimeoutSeconds": seconds before a request counts as failed.</summary>
    public const string RequestTimeoutSeconds = "RequestTimeoutSeconds";

    private const char KeySeparator = ':';
    private const string EnvironmentSeparator = "__";
    private const string SwitchPrefix = "--";
    private const double MaxTimeoutSeconds = 600;

    private static readonly string[] s_installationKeys = [AccountBase, QuestionBase, CoinBase, TimeBase, ApiKey, CipherKey, SigningSecret];

    /// <summary>The settings of this process: the JSON file (when given), its environment and its command line.</summary>
    public static ServerLinkOptions Load(string? jsonFile, IReadOnlyList<string> args) =>
        Load(jsonFile is null ? null : ReadFile(jsonFile), ProcessEnvironment(), args);

    /// <summary>The settings of a JSON text, environment variables and command-line arguments (each may be absent).</summary>
    public static ServerLinkOptions Load(string? jsonText, IReadOnlyDictionary<string, string?>? environment, IReadOnlyList<string>? args) =>
        FromValues(Collect(jsonText, environment, args));

    /// <summary>
    /// The settings of this process when any installation key is given (file, environment or command
    /// line); null when none is, which is the default case where the game serves itself with the
    /// embedded services. A file that does not exist counts as no file.
    /// </summary>
    public static ServerLinkOptions? LoadIfConfigured(string? jsonFile, IReadOnlyList<string> args)
    {
        var text = jsonFile is not null && File.Exists(jsonFile) ? ReadFile(jsonFile) : null;
        var values = Collect(text, ProcessEnvironment(), args);
        var prefixes = new[] { Section + KeySeparator + Production + KeySeparator, Section + KeySeparator + Test + KeySeparator };
        return values.Keys.Any(k => prefixes.Any(p => k.StartsWith(p, StringComparison.OrdinalIgnoreCase))) ? FromValues(values) : null;
    }

    private static Dictionary<string, string> Collect(string? jsonText, IReadOnlyDictionary<string, string?>? environment, IReadOnlyList<string>? args)
    {
        var values = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        if (jsonText is not null)
            AddJson(values, jsonText);
        if (environment is not null)
            AddEnvironment(values, environment);
        if (args is not null)
            AddArguments(values, args);
        return values;
    }

    /// <summary>Settings from flat keys ("Deployment:Production:ApiKey"); an installation with none of its keys is left out.</summary>
    public static ServerLinkOptions FromValues(IReadOnlyDictionary<string, string> values)
    {
        var production = Installation(values, Production);
        var test = Installation(values, Test);
        if (production is null && test is null)
            throw new InvalidDataException($"no server installation configured: set {Section}:{Production}:* or {Section}:{Test}:*");
        var options = new ServerLinkOptions(production, test);
        if (!values.TryGetValue(Section + KeySeparator + RequestTimeoutSeconds, out var timeoutText))
            return options;
        if (!double.TryParse(timeoutText, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !(seconds > 0) || seconds > MaxTimeoutSeconds)
            throw new InvalidDataException($"{Section}:{RequestTimeoutSeconds} must be a number of seconds above 0 and at most {MaxTimeoutSeconds}");
        return options with { RequestTimeout = TimeSpan.FromSeconds(seconds) };
    }

    private static ServiceInstallation? Installation(IReadOnlyDictionary<string, string> values, string name)
    {
        string? Value(string key) => values.TryGetValue(string.Join(KeySeparator, Section, name, key), out var v) && v.Length > 0 ? v : null;

        var given = s_installationKeys.Where(k => Value(k) is not null).ToList();
        if (given.Count == 0)
            return null;
        var missing = s_installationKeys.Except(given).ToList();
        if (missing.Count > 0)
            throw new InvalidDataException($"{Section}:{name} is incomplete: {string.Join(", ", missing)} missing");

        foreach (var key in new[] { AccountBase, QuestionBase, CoinBase, TimeBase })
        {
            if (!Uri.TryCreate(Value(key), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
                || uri.Query.Length > 0 || uri.Fragment.Length > 0)
                throw new InvalidDataException($"{Section}:{name}:{key} must be an absolute http or https address without a query");
        }
        var secrets = new DeploymentSecrets(Value(ApiKey)!, Value(CipherKey)!, Value(SigningSecret)!);
        if (secrets.Problem() is { } problem)
            throw new InvalidDataException($"{Section}:{name}: {problem}");
        return new ServiceInstallation(Value(AccountBase)!, Value(QuestionBase)!, Value(CoinBase)!, Value(TimeBase)!, secrets);
    }

    private static string ReadFile(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"server link settings file {path} cannot be read: {e.Message}", e);
        }
    }

    private static void AddJson(Dictionary<string, string> values, string jsonText)
    {
        if (JsonTree.ParseObject(jsonText) is not { } root)
            throw new InvalidDataException("server link settings file is not a JSON object");
        Flatten(values, "", root);
    }

    private static void Flatten(Dictionary<string, string> values, string prefix, JsonNode? node)
    {
        if (node is JsonObject table)
        {
            foreach (var (key, child) in table)
                Flatten(values, prefix.Length == 0 ? key : prefix + KeySeparator + key, child);
        }
        else if (node is not null and not JsonArray)
        {
            values[prefix] = node.AsText();
        }
    }

    private static void AddEnvironment(Dictionary<string, string> values, IReadOnlyDictionary<string, string?> environment)
    {
        foreach (var (name, value) in environment)
        {
            if (value is not null && name.StartsWith(EnvironmentPrefix, StringComparison.OrdinalIgnoreCase))
                values[name[EnvironmentPrefix.Length..].Replace(EnvironmentSeparator, KeySeparator.ToString(), StringComparison.Ordinal)] = value;
        }
    }

    private static void AddArguments(Dictionary<string, string> values, IReadOnlyList<string> args)
    {
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith(SwitchPrefix + Section + KeySeparator, StringComparison.OrdinalIgnoreCase))
                continue;
            var text = arg[SwitchPrefix.Length..];
            var equals = text.IndexOf('=', StringComparison.Ordinal);
            if (equals >= 0)
                values[text[..equals]] = text[(equals + 1)..];
            else if (i + 1 < args.Count)
                values[text] = args[++i];
            else
                throw new InvalidDataException($"--{text} needs a value");
        }
    }

    private static Dictionary<string, string?> ProcessEnvironment()
    {
        var result = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (DictionaryEntry entry in Environment.GetEnvironmentVariables())
            result[(string)entry.Key] = entry.Value as string;
        return result;
    }
}
