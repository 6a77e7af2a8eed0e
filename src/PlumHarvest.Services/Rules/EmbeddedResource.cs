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

    /// <summary>The text of a configured file, else of the built-in resource, with a name of where it came from.</summary>
    public static (string Text, string Origin) FileOrBuiltIn(string? filePath, string fileName) =>
        string.IsNullOrWhiteSpace(filePath)
            ? (Read(fileName), "built-in " + fileName)
            : (File.ReadAllText(filePath), filePath);
}
