using System.Reflection;

namespace PlumHarvest.Engine.Hosting;

/// <summary>The game's version, as the build stamped it on every assembly (set once for the whole repository).</summary>
public static class AppVersion
{
    /// <summary>"1.2.3": what players see and what the servers are told, without the build's "+commit" suffix.</summary>
    public static string Text { get; } = Read(typeof(AppVersion).Assembly);

    /// <summary>The full informational version, with the commit the build came from when it knew it.</summary>
    public static string Full { get; } = typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? Text;

    private static string Read(Assembly assembly)
    {
        var version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString(3);
        return version?.Split('+')[0] is { Length: > 0 } v ? v : "0.0.0";
    }
}
