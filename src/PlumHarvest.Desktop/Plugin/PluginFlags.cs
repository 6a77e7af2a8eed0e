using System.Text;

namespace PlumHarvest.Desktop.Plugin;

/// <summary>
/// The plug-in's command-line flags (--ads-auto, --ad-fill 0.8, ...). They come from the arguments
/// the host's own parser did not know, in their original order; what is not a plug-in flag is handed
/// back untouched.
/// </summary>
internal sealed class PluginFlags
{
    private const string FlagPrefix = "--";
    private const int HelpColumn = 24;

    private readonly List<(PluginSetting Setting, object Value)> _values;

    private PluginFlags(List<(PluginSetting, object)> values, IReadOnlyList<string> rest)
    {
        _values = values;
        Rest = rest;
    }

    /// <summary>No flags.</summary>
    public static PluginFlags None { get; } = new([], []);

    /// <summary>The arguments that are no plug-in flags, in order.</summary>
    public IReadOnlyList<string> Rest { get; }

    /// <summary>Help lines for the plug-in's flags, in the host's usage layout.</summary>
    public static string Usage
    {
        get
        {
            var text = new StringBuilder();
            foreach (var s in PluginSetting.All)
            {
                var left = s.IsSwitch ? $"{s.Flag}[=BOOL]" : $"{s.Flag} VALUE";
                text.Append("  ").Append(left.PadRight(HelpColumn - 3)).Append(' ').Append(s.Expected).Append('\n');
            }

            return text.ToString();
        }
    }

    /// <summary>Reads the plug-in's flags from <paramref name="args"/>; throws <see cref="CommandLineError"/> for a malformed one.</summary>
    public static PluginFlags Parse(IReadOnlyList<string> args)
    {
        var values = new List<(PluginSetting, object)>();
        var rest = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var (flag, inline) = Split(args[i]);
            var setting = PluginSetting.All.FirstOrDefault(s => s.Flag == flag);
            if (setting is null)
            {
                rest.Add(args[i]);
                continue;
            }

            string text;
            if (inline is not null)
                text = inline;
            else if (setting.IsSwitch)
                text = bool.TrueString;
            else if (i + 1 < args.Count && !args[i + 1].StartsWith(FlagPrefix, StringComparison.Ordinal))
                text = args[++i];
            else
                throw new CommandLineError($"{flag} needs a value");

            var value = setting.Parse(text) ?? throw new CommandLineError(setting.Malformed(flag, text));
            values.Add((setting, value));
        }

        return new PluginFlags(values, rest);
    }

    /// <summary>The settings with every flag applied, later flags winning.</summary>
    public PluginSettings ApplyTo(PluginSettings settings)
    {
        foreach (var (setting, value) in _values)
            settings = setting.Apply(settings, value);
        return settings;
    }

    private static (string Flag, string? Value) Split(string arg)
    {
        var eq = arg.IndexOf('=', StringComparison.Ordinal);
        return arg.StartsWith(FlagPrefix, StringComparison.Ordinal) && eq > 0 ? (arg[..eq], arg[(eq + 1)..]) : (arg, null);
    }
}
