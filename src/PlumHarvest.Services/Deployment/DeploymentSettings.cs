using PlumHarvest.Protocol;

namespace PlumHarvest.Services.Deployment;

/// <summary>
/// The secrets of both installations, from "Deployment:Production:*" and "Deployment:Test:*"
/// (environment variables with the prefix PLUMHARVEST_). An installation with none of the three
/// settings gets generated secrets kept in the data folder; one with only some of them is a
/// configuration mistake and stops the start.
/// </summary>
public sealed class DeploymentSettings
{
    private readonly Dictionary<Installation, DeploymentSecrets> _secrets;

    private DeploymentSettings(Dictionary<Installation, DeploymentSecrets> secrets) => _secrets = secrets;

    public DeploymentSecrets this[Installation installation] => _secrets[installation];

    /// <summary>The installation whose API key this is (compared in constant time), or null.</summary>
    public Installation? FindByApiKey(string? apiKey)
    {
        if (apiKey is null)
            return null;
        Installation? found = null;
        foreach ((Installation installation, DeploymentSecrets secrets) in _secrets)
        {
            if (RequestSignature.Matches(secrets.ApiKey, apiKey))
                found = installation;
        }
        return found;
    }

    public static DeploymentSettings Load(IConfiguration configuration, string dataDir)
    {
        var secrets = new Dictionary<Installation, DeploymentSecrets>();
        foreach (Installation installation in Enum.GetValues<Installation>())
            secrets[installation] = Resolve(configuration.GetSection($"Deployment:{installation}"), dataDir, installation);
        if (secrets[Installation.Production].ApiKey == secrets[Installation.Test].ApiKey)
            throw new InvalidDataException("the production and test installations need different API keys");
        return new DeploymentSettings(secrets);
    }

    private static DeploymentSecrets Resolve(IConfigurationSection section, string dataDir, Installation installation)
    {
        string? apiKey = section["ApiKey"];
        string? cipherKey = section["CipherKey"];
        string? signingSecret = section["SigningSecret"];
        int given = new[] { apiKey, cipherKey, signingSecret }.Count(v => !string.IsNullOrEmpty(v));
        if (given == 0)
            return SecretsFile.LoadOrCreate(dataDir, installation);
        if (given < 3)
            throw new InvalidDataException($"Deployment:{installation} needs ApiKey, CipherKey and SigningSecret together, or none of them");
        var configured = new DeploymentSecrets(apiKey!, cipherKey!, signingSecret!);
        string? problem = configured.Problem();
        return problem is null ? configured : throw new InvalidDataException($"Deployment:{installation}: {problem}");
    }
}
