using PlumHarvest.Engine.Hosting;
using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Game.Shell;

/// <summary>
/// The screen templates by resource path ("UIScreen/GameOverUI"). Each screen's code registers its
/// template when the scene is built; <see cref="MainCtrl"/> instantiates them on first use.
/// </summary>
public static class ScreenTemplates
{
    private static Dictionary<string, Template> Templates => Session.Templates;

    /// <summary>Registers (or replaces) the template of a screen path.</summary>
    public static void Register(string path, Template template)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(template);
        Templates[path] = template;
    }

    /// <summary>The template of a screen path, or null when none is registered.</summary>
    public static Template? Load(string path) => Templates.GetValueOrDefault(path);

    /// <summary>True when a template is registered for the path.</summary>
    public static bool Contains(string path) => Templates.ContainsKey(path);

    private static State Session => GameSession.Current.Get<State>();

    // What one game session holds of ScreenTemplates; a new session starts from these values.
    private sealed class State
    {
        public readonly Dictionary<string, Template> Templates = new(StringComparer.Ordinal);
    }
}
