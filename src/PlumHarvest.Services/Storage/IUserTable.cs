namespace PlumHarvest.Services.Storage;

/// <summary>Players and their access tokens.</summary>
public interface IUserTable
{
    UserRow? FindByDevice(string installation, string deviceId);
    UserRow? Find(long userId);
    long Insert(string installation, string deviceId, string country, string deviceJson, long nowMs);
    void UpdateDevice(long userId, string country, string deviceJson);
    void InsertToken(TokenRow token);
    TokenRow? FindToken(string tokenHash);
}
