using System.CommandLine;
using PlumHarvest.Protocol;

namespace PlumHarvest.Desktop.Plugin;

/// <summary>
/// The plug-in's command-line flags (--ads-auto, --ad-fill 0.8, ...), options of the game's own
/// command line (<see cref="CommandLine"/>), each read by its setting's one parser.
/// </summary>
internal sealed class PluginFlags
{
    private readonly Dictionary<PluginSetting, object> _values;

    private PluginFlags(Dictionary<PluginSetting, object> values, IReadOnlyList<string> rest)
    {
        _values = values;
        Rest = rest;
    }

    /// <summary>No flags.</summary>
    public static PluginFlags None { get; } = new([], []);

    /// <summary>The arguments that are no plug-in flags, in order (when parsed on their own by <see cref="Parse"/>).</summary>
    public IReadOnlyList<string> Rest { get; }

    /// <summary>Reads only the plug-in's flags from <paramref name="args"/>; throws <see cref="CommandLineError"/> for a malformed one.</summary>
    public static PluginFlags Parse(IReadOnlyList<string> args)
    {
        var root = CommandLines.Root(CommandLine.Program, "the desktop plug-in's flags");
        root.TreatUnmatchedTokensAsErrors = false;
        var symbols = new Symbols(root);
        var (result, errors) = CommandLines.Parse(root, args);
        if (errors.Count > 0)
            throw new CommandLineError(errors[0]);
        var flags = symbols.Read(result);
        return new PluginFlags(flags._values, [.. result.UnmatchedTokens]);
    }

    /// <summary>The settings with every flag applied.</summary>
    public PluginSettings ApplyTo(PluginSettings settings)
    {
        foreach (var (setting, value) in _values)
            settings = setting.Apply(settings, value);
        return settings;
    }

    /// <summary>The plug-in's options on a command; <see cref="Read"/> gives the flags a parse of it found.</summary>
    internal sealed class Symbols
    {
        private readonly Dictionary<PluginSetting, Option<object>> _options = [];

        public Symbols(Command command)
        {
            foreach (var setting in PluginSetting.All)
            {
                var option = setting.IsSwitch ? Switch(setting) : CommandLines.Valued<object>(setting.Flag, "VALUE", setting.Expected,
                    (string text, out object value) => (value = setting.Parse(text)!) is not null, setting.Expected);
                command.Options.Add(option);
                _options[setting] = option;
            }
        }

        public PluginFlags Read(ParseResult result)
        {
            var values = new Dictionary<PluginSetting, object>();
            foreach (var (setting, option) in _options)
            {
                if (CommandLines.Given(result, option))
                    values[setting] = result.GetValue(option)!;
            }
            return new PluginFlags(values, []);
        }

        /// <summary>A switch: alone it means true; "--flag=false" (or "--flag false") says which.</summary>
        private static Option<object> Switch(PluginSetting setting) => new(setting.Flag)
        {
            Description = setting.Expected + " (alone: true)",
            HelpName = "BOOL",
            Arity = ArgumentArity.ZeroOrMore,
            AllowMultipleArgumentsPerToken = false,
            CustomParser = result =>
            {
                object value = true;
                foreach (var token in result.Tokens)
                {
                    if (setting.Parse(token.Value) is not { } given)
                    {
                        result.AddError(setting.Malformed(setting.Flag, token.Value));
                        return true;
                    }
                    value = given;
                }
                return value;
            },
        };
    }
}
