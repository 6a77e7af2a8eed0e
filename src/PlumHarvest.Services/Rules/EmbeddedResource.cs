namespace PlumHarvest.Services.Rules;

/// <summary>Text resources built into the services assembly.</summary>
internal static class EmbeddedResource
{
    public static string Read(string fileName)
    {
        string name = $"PlumHarvest.Services.Resources.{fileName}";
        using Stream stream = typeof(EmbeddedResource).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"resource {name} is missing from the build");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
