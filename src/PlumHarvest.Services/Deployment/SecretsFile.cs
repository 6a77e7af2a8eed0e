using System.Text.Json;
using PlumHarvest.Protocol;
using PlumHarvest.Services.Storage;

namespace PlumHarvest.Services.Deployment;

/// <summary>
/// Generated secrets kept in the data folder, readable by the owner only (mode 600), so an
/// installation without configured secrets keeps the same ones across restarts.
/// </summary>
internal static class SecretsFile
{
    public const string FileName = "secrets.json";

    public static DeploymentSecrets LoadOrCreate(string dataDir, Installation installation)
    {
        string path = Path.Combine(dataDir, FileName);
        Dictionary<string, DeploymentSecrets> all = Read(path);
        string key = installation.ToString();
        if (all.TryGetValue(key, out DeploymentSecrets? existing))
        {
            string? problem = existing.Problem();
            return problem is null ? existing : throw new InvalidDataException($"{path}: {key}: {problem}");
        }
        DeploymentSecrets created = DeploymentSecrets.Generate();
        all[key] = created;
        Write(path, all);
        return created;
    }

    private static Dictionary<string, DeploymentSecrets> Read(string path)
    {
        if (!File.Exists(path))
            return [];
        OwnerOnly.Restrict(path);
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, DeploymentSecrets>>(File.ReadAllText(path)) ?? [];
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path} is not a readable secrets file; fix or remove it: {e.Message}", e);
        }
    }

    private static void Write(string path, Dictionary<string, DeploymentSecrets> all)
    {
        OwnerOnly.CreateFolder(Path.GetDirectoryName(path)!);
        string temp = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = OwnerOnly.FileMode;
        using (var stream = new FileStream(temp, options))
        {
            JsonSerializer.Serialize(stream, all, new JsonSerializerOptions { WriteIndented = true });
            stream.Flush(flushToDisk: true);
        }
        OwnerOnly.Restrict(temp);
        File.Move(temp, path, overwrite: true);
    }
}
