namespace PlumHarvest.Desktop;

/// <summary>
/// One game per data folder. Two games over one folder would each write the settings store from
/// their own view of it (a credit of one lost under the other's balance, a pending amount sent to
/// the services by both) and run two embedded services over one database. The lock is an open file
/// that no other process may open while this one lives; the system lets go of it when the process
/// ends, however it ends, so a killed game never leaves the folder locked.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder; it stays there between runs.</summary>
    public const string FileName = "plumharvest.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>
    /// Takes the lock of <paramref name="dataFolder"/>, or gives null and the reason when another
    /// game holds it (or the lock file cannot be opened at all).
    /// </summary>
    public static DataFolderLock? TryTake(string dataFolder, out string reason)
    {
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            Directory.CreateDirectory(dataFolder);
            // FileShare.None is an exclusive advisory lock of the whole file on Linux (flock), held by the open file.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            reason = "";
            return new DataFolderLock(file);
        }
        catch (IOException e)
        {
            reason = $"the data folder {dataFolder} is already in use by another Plum Harvest ({e.Message}); close that one first, or start this one with another --data-dir";
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            reason = $"cannot use the data folder: {e.Message}";
            return null;
        }
    }

    public void Dispose() => _file.Dispose();
}
