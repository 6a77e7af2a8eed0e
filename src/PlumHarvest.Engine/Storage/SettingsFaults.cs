namespace PlumHarvest.Engine.Storage;

/// <summary>
/// Fault-injection points of the settings store's writer, for kill trials: a hook runs on the
/// writer thread after each key of a transaction is written and before the commit, so a trial can
/// kill the process exactly between two keys of one batch. Unset in the game.
/// </summary>
public sealed class SettingsFaults
{
    /// <summary>Runs on the writer thread after the change of that key is written, before the transaction commits.</summary>
    public Action<string>? AfterKeyWritten { get; init; }

    /// <summary>
    /// Runs where <see cref="AfterKeyWritten"/> does; true makes the store die there as a killed
    /// process would: the transaction is never committed and nothing is written any more.
    /// </summary>
    public Func<string, bool>? KillAfterKey { get; init; }
}
