using System.Globalization;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Configuration.CommandLine;
using Microsoft.Extensions.Configuration.EnvironmentVariables;
using Microsoft.Extensions.Configuration.Json;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Net;

/// <summary>
/// Reads <see cref="ServerLinkOptions"/> from configuration (Microsoft.Extensions.Configuration, layered
/// as the services' own), later sources winning: a JSON file ({"Deployment": {"Production": {"ApiKey": ...}}}),
/// environment variables ("PLUMHARVEST_Deployment__Production__ApiKey"), then command-line values
/// ("--Deployment:Production:ApiKey=..." or "--Deployment:Production:ApiKey ..."). Keys are the
/// services' own, plus the base addresses: Deployment:{Production|Test}:{AccountBase, QuestionBase,
/// CoinBase, TimeBase, ApiKey, CipherKey, SigningSecret}. Every mistake is an
/// <see cref="InvalidDataException"/> that names the key and where it was given; values never appear in it.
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
    private const double MaxTimeoutSeconds = 600;

    private static readonly IReadOnlyList<string> s_installationKeys = [AccountBase, QuestionBase, CoinBase, TimeBase, ApiKey, CipherKey, SigningSecret];

    /// <summary>Every key the server link reads, in full ("Deployment:Production:ApiKey", ..., "Deployment:RequestTimeoutSeconds").</summary>
    public static IReadOnlyList<string> Keys { get; } =
        [.. new[] { Production, Test }.SelectMany(i => s_installationKeys.Select(k => string.Join(KeySeparator, Section, i, k))), Section + KeySeparator + RequestTimeoutSeconds];

    /// <summary>
    /// The settings of the JSON file (which must exist when given), the environment variables with
    /// <paramref name="environmentPrefix"/> and the command-line values in <paramref name="args"/>.
    /// </summary>
    public static ServerLinkOptions Load(string? jsonFile, IReadOnlyList<string> args, string environmentPrefix = EnvironmentPrefix)
    {
        var sources = Build(jsonFile, fileRequired: true, args, environmentPrefix);
        using (sources.Root)
            return FromConfiguration(sources);
    }

    /// <summary>
    /// The settings of this process when any installation key is given (file, environment or command
    /// line); null when none is, which is the default case where the game serves itself with the
    /// embedded services. A file that does not exist counts as no file.
    /// </summary>
    public static ServerLinkOptions? LoadIfConfigured(string? jsonFile, IReadOnlyList<string> args, string environmentPrefix = EnvironmentPrefix)
    {
        var sources = Build(jsonFile, fileRequired: false, args, environmentPrefix);
        using (sources.Root)
        {
            var section = sources.Root.GetSection(Section);
            return section.GetSection(Production).GetChildren().Any() || section.GetSection(Test).GetChildren().Any()
                ? FromConfiguration(sources)
                : null;
        }
    }

    /// <summary>The settings in <paramref name="sources"/>; an installation with none of its keys is left out.</summary>
    private static ServerLinkOptions FromConfiguration(Sources sources)
    {
        var configuration = sources.Root;
        var production = Installation(sources, Production);
        var test = Installation(sources, Test);
        if (production is null && test is null)
            throw new InvalidDataException($"no server installation configured: set {Section}:{Production}:* or {Section}:{Test}:*");
        var options = new ServerLinkOptions(production, test);
        var timeoutKey = Section + KeySeparator + RequestTimeoutSeconds;
        if (configuration[timeoutKey] is not { } timeoutText)
            return options;
        if (!double.TryParse(timeoutText, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !(seconds > 0) || seconds > MaxTimeoutSeconds)
            throw new InvalidDataException($"{timeoutKey} must be a number of seconds above 0 and at most {MaxTimeoutSeconds} ({sources.Origin(timeoutKey)})");
        return options with { RequestTimeout = TimeSpan.FromSeconds(seconds) };
    }

    private static Sources Build(string? jsonFile, bool fileRequired, IReadOnlyList<string> args, string environmentPrefix)
    {
        var builder = new ConfigurationBuilder();
        string? path = null;
        if (jsonFile is not null)
        {
            path = Path.GetFullPath(jsonFile);
            builder.AddJsonFile(path, optional: !fileRequired, reloadOnChange: false);
        }
        builder.AddEnvironmentVariables(environmentPrefix);
        builder.AddCommandLine([.. args]);
        try
        {
            return new Sources((ConfigurationRoot)builder.Build(), path, environmentPrefix);
        }
        catch (InvalidDataException e)
        {
            // The JSON provider's own message names the file but not the fault; the fault (a duplicate
            // key, or where the JSON breaks off) is in the exceptions underneath.
            var faults = new List<string>();
            for (var inner = e.InnerException; inner is not null; inner = inner.InnerException)
                faults.Add(inner.Message);
            throw new InvalidDataException($"server link settings file {path} is not a JSON object of settings: {(faults.Count > 0 ? string.Join(" ", faults) : e.Message)}", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"server link settings file {path} cannot be read: {e.Message}", e);
        }
    }

    private static ServiceInstallation? Installation(Sources sources, string name)
    {
        var configuration = sources.Root;
        string FullKey(string key) => string.Join(KeySeparator, Section, name, key);
        string? Value(string key) => configuration[FullKey(key)] is { Length: > 0 } v ? v : null;

        var given = s_installationKeys.Where(k => Value(k) is not null).ToList();
        if (given.Count == 0)
            return null;
        var missing = s_installationKeys.Except(given).ToList();
        if (missing.Count > 0)
        {
            throw new InvalidDataException($"{Section}:{name} is incomplete: {string.Join(", ", missing)} missing"
                + $" ({string.Join("; ", given.Select(k => $"{k} {sources.Origin(FullKey(k))}"))})");
        }

        foreach (var key in new[] { AccountBase, QuestionBase, CoinBase, TimeBase })
        {
            if (!Uri.TryCreate(Value(key), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
                || uri.Query.Length > 0 || uri.Fragment.Length > 0)
                throw new InvalidDataException($"{FullKey(key)} must be an absolute http or https address without a query ({sources.Origin(FullKey(key))})");
        }
        var secrets = new DeploymentSecrets(Value(ApiKey)!, Value(CipherKey)!, Value(SigningSecret)!);
        if (secrets.Problem() is { } problem)
        {
            var faulty = FaultySecret(secrets);
            throw new InvalidDataException($"{Section}:{name}: {problem} ({faulty} {sources.Origin(FullKey(faulty))})");
        }
        return new ServiceInstallation(Value(AccountBase)!, Value(QuestionBase)!, Value(CoinBase)!, Value(TimeBase)!, secrets);
    }

    /// <summary>Which of the three secrets is at fault, judged each beside good ones.</summary>
    private static string FaultySecret(DeploymentSecrets secrets)
    {
        var good = DeploymentSecrets.Generate();
        if (new DeploymentSecrets(secrets.ApiKey, good.CipherKey, good.SigningSecret).Problem() is not null)
            return ApiKey;
        return new DeploymentSecrets(good.ApiKey, secrets.CipherKey, good.SigningSecret).Problem() is not null ? CipherKey : SigningSecret;
    }

    /// <summary>The layered configuration with what its sources were.</summary>
    private sealed record Sources(ConfigurationRoot Root, string? File, string Prefix)
    {
        /// <summary>Where the value of <paramref name="key"/> that counts was given: the last source that has it.</summary>
        public string Origin(string key)
        {
            foreach (var provider in Root.Providers.Reverse())
            {
                if (!provider.TryGet(key, out _))
                    continue;
                return provider switch
                {
                    JsonConfigurationProvider => $"in {File}",
                    EnvironmentVariablesConfigurationProvider => $"in the environment as {Prefix}{key.Replace(KeySeparator.ToString(), EnvironmentSeparator, StringComparison.Ordinal)}",
                    CommandLineConfigurationProvider => $"on the command line as --{key}",
                    _ => "in the configuration",
                };
            }
            return "in the configuration";
        }
    }
}
