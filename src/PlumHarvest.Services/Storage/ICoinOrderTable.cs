namespace PlumHarvest.Services.Storage;

/// <summary>Coin orders between their two steps.</summary>
public interface ICoinOrderTable
{
    void Insert(CoinOrderRow order);
    CoinOrderRow? Find(string tranId);

    /// <summary>Marks the order confirmed; false when it already was (the id is single-use).</summary>
    bool TryConfirm(string tranId, long nowMs);

    /// <summary>Drops unconfirmed orders made before <paramref name="createdBeforeMs"/> (expired ones); returns how many.</summary>
    int PurgeUnconfirmedBefore(long createdBeforeMs);
}
