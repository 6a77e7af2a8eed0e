using System.CommandLine;
using System.CommandLine.Help;

namespace PlumHarvest.Protocol;

/// <summary>
/// The command-line conventions every program of the system shares, over System.CommandLine:
/// "--help" and "-h" show the help and exit <see cref="ExitCodes.Ok"/>; a bad command line prints what
/// is wrong and the usage on standard error and exits <see cref="ExitCodes.Usage"/>; "--name VALUE"
/// and "--name=VALUE" mean the same; a value given twice is the later one. Response files ("@file")
/// and directives ("[suggest]") are off: an argument is what it says.
/// </summary>
public static class CommandLines
{
    /// <summary>Tries to read a value's text; false when the text is not a value of that kind.</summary>
    public delegate bool TryParse<T>(string text, out T value);

    private const string FlagPrefix = "--";
    private const string HelpName = "--help";
    private const int HelpWidth = 100;

    /// <summary>Each occurrence of an option takes at most one value; one without is the option's own error.</summary>
    private static readonly ArgumentArity s_anyNumber = new(0, 100_000);

    private static readonly ParserConfiguration s_configuration = new() { ResponseFileTokenReplacer = null, EnablePosixBundling = false };

    /// <summary>A root command named <paramref name="name"/> in its help, with the shared help option and nothing else.</summary>
    public static RootCommand Root(string name, string description)
    {
        var root = new RootCommand(description) { HelpName = name };
        // The library's own version option prints the assembly's informational version; programs that
        // have a version say it themselves. "/h" and "-?" could be a path or a shell pattern.
        for (var i = root.Options.Count - 1; i >= 0; i--)
        {
            if (root.Options[i] is HelpOption or VersionOption)
                root.Options.RemoveAt(i);
        }
        var help = new HelpOption(HelpName, "-h");
        if (help.Action is HelpAction action)
            action.MaxWidth = HelpWidth;
        root.Options.Add(help);
        root.Directives.Clear();
        return root;
    }

    /// <summary>
    /// An option that takes one value, read by <paramref name="parse"/>: a value that does not read
    /// is an error "NAME needs EXPECTED, not "TEXT"", a flag where the value should be is "NAME needs
    /// a value", and when the option is given again the later value counts (every one is checked).
    /// Values are of reference types (a number boxed as object): a published build compiles ahead of
    /// time only the library's own instantiations, and one over a value type would cost start-up time.
    /// </summary>
    public static Option<T> Valued<T>(string name, string helpName, string description, TryParse<T> parse, string expected) where T : class =>
        NeedsValue(new Option<T>(name)
        {
            Description = description,
            HelpName = helpName,
            Arity = s_anyNumber,
            AllowMultipleArgumentsPerToken = false,
            CustomParser = result =>
            {
                T last = default!;
                foreach (var token in result.Tokens)
                {
                    if (!Readable(result, name, token.Value, parse, expected, out last))
                        return default!;
                }
                return last;
            },
        });

    /// <summary>As <see cref="Valued{T}"/> for an option that may be repeated, every value kept in order.</summary>
    public static Option<IReadOnlyList<T>> Repeated<T>(string name, string helpName, string description, TryParse<T> parse, string expected) where T : class =>
        NeedsValue(new Option<IReadOnlyList<T>>(name)
        {
            Description = description,
            HelpName = helpName,
            Arity = s_anyNumber,
            AllowMultipleArgumentsPerToken = false,
            DefaultValueFactory = _ => [],
            CustomParser = result =>
            {
                var values = new List<T>();
                foreach (var token in result.Tokens)
                {
                    if (!Readable(result, name, token.Value, parse, expected, out var value))
                        return [];
                    values.Add(value);
                }
                return values;
            },
        });

    /// <summary>An option without a value: present or not (<see cref="Given"/>). "NAME=VALUE" is an error.</summary>
    public static Option<string> Switch(string name, string description) =>
        new(name) { Description = description, Arity = ArgumentArity.Zero };

    /// <summary>True when <paramref name="option"/> is on the command line.</summary>
    public static bool Given(ParseResult result, Option option) => result.GetResult(option) is { Implicit: false };

    /// <summary>An option that takes one text that is not blank (see <see cref="Valued{T}"/>).</summary>
    public static Option<string> Text(string name, string helpName, string description, string expected) =>
        Valued<string>(name, helpName, description, NonBlank, expected);

    /// <summary>Any text but an empty or blank one.</summary>
    public static bool NonBlank(string text, out string value)
    {
        value = text;
        return !string.IsNullOrWhiteSpace(text);
    }

    /// <summary>
    /// Parses <paramref name="args"/> against <paramref name="command"/> and its subcommands. The
    /// errors are the library's and those of the conventions above; none means the command line is usable.
    /// </summary>
    public static (ParseResult Result, IReadOnlyList<string> Errors) Parse(Command command, IReadOnlyList<string> args)
    {
        var options = OptionsOf(command).ToList();
        var problems = new List<string>();
        var tokens = new List<string>(args.Count);
        foreach (var arg in args)
        {
            if (!arg.StartsWith(FlagPrefix, StringComparison.Ordinal))
            {
                tokens.Add(arg);
                continue;
            }
            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            var name = equals > 0 ? arg[..equals] : arg;
            // Setting-style names ("--Storage:Provider") are matched as configuration keys are, in any case.
            var colon = name.Contains(':', StringComparison.Ordinal);
            var option = options.FirstOrDefault(o => o.Name.Equals(name, colon ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal)
                || o.Aliases.Contains(name, StringComparer.Ordinal));
            if (option is null)
            {
                tokens.Add(arg);
            }
            else if (equals > 0 && option.Arity.MaximumNumberOfValues == 0)
            {
                problems.Add($"{option.Name} takes no value");
            }
            else if (colon)
            {
                // The library splits "--name:rest" at the first ':' to find an option's value; a name
                // that holds ':' itself is handed over with its value as a separate token.
                tokens.Add(option.Name);
                if (equals > 0)
                    tokens.Add(arg[(equals + 1)..]);
            }
            else
            {
                tokens.Add(arg);
            }
        }

        var result = command.Parse(tokens, s_configuration);
        return (result, [.. problems, .. result.Errors.Select(e => e.Message)]);
    }

    /// <summary>True when the command line asked for the help.</summary>
    public static bool AsksForHelp(ParseResult result) => result.Action is HelpAction;

    /// <summary>Writes the help of the command that <paramref name="result"/> reached.</summary>
    public static void WriteHelp(ParseResult result, TextWriter output)
    {
        if (AsksForHelp(result))
        {
            result.Invoke(new InvocationConfiguration { Output = output });
            return;
        }
        // The help is the library's answer to "--help" after the same command's name.
        var names = new List<string>();
        for (var command = result.CommandResult; command.Parent is System.CommandLine.Parsing.CommandResult parent; command = parent)
            names.Insert(0, command.Command.Name);
        result.RootCommandResult.Command.Parse([.. names, HelpName], s_configuration).Invoke(new InvocationConfiguration { Output = output });
    }

    /// <summary>
    /// The exit code of a command line that cannot run: its errors, each as "PROGRAM: error", then the
    /// usage, on <paramref name="error"/>; or null when there is nothing wrong.
    /// </summary>
    public static int? Refuse(string program, ParseResult result, IReadOnlyList<string> errors, TextWriter error)
    {
        if (errors.Count == 0)
            return null;
        foreach (var message in errors)
            error.WriteLine($"{program}: {message}");
        error.WriteLine();
        WriteHelp(result, error);
        return ExitCodes.Usage;
    }

    /// <summary>
    /// An option with a value may still be given without one ("--seed" last, or before another flag):
    /// the option's own error says so, where the library would take the next flag for the value.
    /// </summary>
    private static Option<T> NeedsValue<T>(Option<T> option)
    {
        option.Validators.Add(result =>
        {
            if (result.Tokens.Count < result.IdentifierTokenCount)
                result.AddError($"{option.Name} needs a value");
        });
        return option;
    }

    /// <summary>
    /// Reads one value; a parser may also throw <see cref="FormatException"/> with a message of its
    /// own (a mix of styles says which part is wrong), which is reported after the option's name.
    /// </summary>
    private static bool Readable<T>(System.CommandLine.Parsing.ArgumentResult result, string name, string text, TryParse<T> parse, string expected, out T value)
        where T : class
    {
        value = default!;
        if (text.StartsWith(FlagPrefix, StringComparison.Ordinal))
        {
            result.AddError($"{name} needs a value");
            return false;
        }
        try
        {
            if (parse(text, out value))
                return true;
        }
        catch (FormatException e)
        {
            result.AddError($"{name}: {e.Message}");
            return false;
        }
        result.AddError($"{name} needs {expected}, not \"{text}\"");
        return false;
    }

    private static IEnumerable<Option> OptionsOf(Command command) =>
        command.Options.Concat(command.Subcommands.SelectMany(OptionsOf));
}
