namespace PlumHarvest.Services.Storage;

/// <summary>The stock of gift-card claim codes that operators load.</summary>
public interface IGiftCardTable
{
    /// <summary>Adds a code; false when it is already in stock or issued.</summary>
    bool Add(string code, long nowMs);

    /// <summary>Issues the oldest unissued code to an application; null when the stock is empty.</summary>
    string? Take(string withdrawId);

    int Stock();
}
