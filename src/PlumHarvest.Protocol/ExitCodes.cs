namespace PlumHarvest.Protocol;

/// <summary>
/// The exit codes of every program of the system: the game, the services, the operators' payouts
/// command, the economy simulator and the asset forge. Scripts and CI rely on them; README lists them.
/// </summary>
public static class ExitCodes
{
    /// <summary>Done as asked (also --help and --version).</summary>
    public const int Ok = 0;

    /// <summary>
    /// What was asked could not be done: an unusable data folder, configuration, database or asset
    /// file, a game that stopped on an error, an operator command the queue refused.
    /// </summary>
    public const int Failure = 1;

    /// <summary>The command line could not be used: an unknown command or option, or a bad or missing value.</summary>
    public const int Usage = 2;

    /// <summary>
    /// The run finished but its check failed: a replay that ended other than its recording, a
    /// simulation in which the services refused an honest player's credit as past the earning ceiling.
    /// </summary>
    public const int CheckFailed = 3;
}
