namespace PlumHarvest.Services.Payouts;

/// <summary>The parsed operator command line; null from <see cref="Parse"/> means print the usage.</summary>
internal sealed record PayoutArguments(string Command, string? Id, string? ClaimCode, string? Status, int? Limit, string? DataDir, IReadOnlyList<string> Values)
{
    private static readonly HashSet<string> s_withId = ["approve", "fail", "abnormal"];
    private static readonly HashSet<string> s_known = ["list", "approve", "fail", "abnormal", "cards-add", "cards"];

    public static PayoutArguments? Parse(string[] args)
    {
        if (args.Length == 0 || !s_known.Contains(args[0]))
            return null;
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        var values = new List<string>();
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i].StartsWith("--", StringComparison.Ordinal))
            {
                if (i + 1 >= args.Length)
                    return null;
                options[args[i]] = args[++i];
            }
            else
            {
                values.Add(args[i]);
            }
        }
        string command = args[0];
        string? id = values.FirstOrDefault();
        if (s_withId.Contains(command) && (id is null || values.Count != 1))
            return null;
        if (command == "cards-add" && values.Count == 0)
            return null;
        int? limit = options.TryGetValue("--limit", out string? l) ? (int.TryParse(l, out int n) && n > 0 ? n : null) : null;
        return new PayoutArguments(command, id, options.GetValueOrDefault("--claim-code"), options.GetValueOrDefault("--status"),
            limit, options.GetValueOrDefault("--data-dir"), values);
    }
}
