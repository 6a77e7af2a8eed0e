namespace PlumHarvest.Services.Storage;

/// <summary>
/// The fault-injection seam of the kill trials: the store calls <see cref="Hit"/> at named points
/// ("statement" after each SQL statement, "commit" before a commit, "committed" after one and
/// before its callers hear of it). When the environment variable PLUMHARVEST_FAULT_INJECTION is
/// "point:n", the process ends itself at the n-th hit of that point, as a kill would end it: no
/// rollback, no flush, no answer. Without the variable a hit costs one comparison.
/// </summary>
public static class StoreFaults
{
    public const string EnvironmentVariable = "PLUMHARVEST_FAULT_INJECTION";

    private static readonly string? s_point;
    private static int s_remaining;

    static StoreFaults()
    {
        string? text = Environment.GetEnvironmentVariable(EnvironmentVariable);
        int colon = text?.LastIndexOf(':') ?? -1;
        if (colon > 0 && int.TryParse(text![(colon + 1)..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int count) && count > 0)
        {
            s_point = text[..colon];
            s_remaining = count;
        }
    }

    public static void Hit(string point)
    {
        if (s_point is not null && point == s_point && Interlocked.Decrement(ref s_remaining) == 0)
            Environment.FailFast($"fault injected at {point}");
    }
}
