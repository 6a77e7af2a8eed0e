namespace PlumHarvest.Services.Storage;

/// <summary>
/// Signed requests already received. The services may run as many instances over one database,
/// so the record lives in storage: a request is refused as a replay when its signature is here.
/// A record is needed only while its request's timestamp is inside the window; older ones are purged.
/// </summary>
public interface IReplayTable
{
    /// <summary>Records a request's signature; false when it was recorded before (the request is a replay).</summary>
    bool TryAdd(string signature, long seenMs);

    /// <summary>Drops the records seen before <paramref name="seenBeforeMs"/>; returns how many.</summary>
    int PurgeBefore(long seenBeforeMs);
}
