using PlumHarvest.Protocol;
using PlumHarvest.Services.Payouts;

namespace PlumHarvest.Services.Hosting;

/// <summary>
/// The services' command line: "--urls", "--data-dir", any setting as "--Section:Key VALUE" (what
/// configuration reads, handed to it unchanged), the host's own top-level settings, and the
/// "payouts" command. Any other flag is a mistake that would otherwise be silently ignored.
/// </summary>
internal static class ServicesCommandLine
{
    public const string Program = "plumharvest services";

    private const string Description =
        "Plum Harvest's account, question, coin and time services. Every setting can be given as --Section:Key VALUE "
        + "(e.g. --Storage:Provider PostgreSQL, --Deployment:Production:ApiKey KEY), in appsettings.json, or as an environment "
        + "variable with the prefix PLUMHARVEST_ (PLUMHARVEST_Storage__Provider); README lists them.";

    /// <summary>The host's settings that have no section, as configuration names them (any case).</summary>
    private static readonly string[] s_topLevelSettings = ["urls", "environment", "contentRoot", "applicationName", DataFolder.SettingKey, "AllowedHosts", "http_ports", "https_ports"];

    /// <summary>
    /// What <paramref name="args"/> asks for: null to start the services with them, else the exit code
    /// of what was done instead (the help, an operator command, a refused command line).
    /// </summary>
    public static async Task<int?> RunAsync(string[] args, TextWriter output, TextWriter error)
    {
        var root = CommandLines.Root(Program, Description);
        root.Options.Add(CommandLines.Text("--urls", "URLS", "the addresses to listen on, e.g. http://127.0.0.1:5080 (several separated by ';')", "addresses"));
        root.Options.Add(CommandLines.Text(Protocol.DataFolder.ArgumentName, "DIR",
            "the data folder: services.db and the generated secrets.json (default: services/ in the game's data folder)", "a folder"));
        // Settings are for configuration to read; the parser only tells them from mistakes.
        root.TreatUnmatchedTokensAsErrors = false;
        root.SetAction(_ => ExitCodes.Ok);
        var payouts = PayoutCommand.Create();
        root.Subcommands.Add(payouts.Payouts);

        var (result, errors) = CommandLines.Parse(root, args);
        if (result.CommandResult.Command != root)
            return await PayoutCommand.RunAsync(payouts, result, errors, output, error).ConfigureAwait(false);
        if (CommandLines.AsksForHelp(result))
        {
            CommandLines.WriteHelp(result, output);
            return ExitCodes.Ok;
        }
        var unknown = result.UnmatchedTokens.Where(IsUnknownFlag).Select(t => $"unknown option {t}: settings are given as --Section:Key VALUE");
        return CommandLines.Refuse(Program, result, [.. errors, .. unknown], error);
    }

    private static bool IsUnknownFlag(string token)
    {
        if (!token.StartsWith('-'))
            return false;
        var name = token.TrimStart('-');
        var equals = name.IndexOf('=', StringComparison.Ordinal);
        if (equals >= 0)
            name = name[..equals];
        return !name.Contains(':', StringComparison.Ordinal) && !s_topLevelSettings.Contains(name, StringComparer.OrdinalIgnoreCase);
    }
}
