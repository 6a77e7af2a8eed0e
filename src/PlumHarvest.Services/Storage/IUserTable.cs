namespace PlumHarvest.Services.Storage;

/// <summary>Players and their access tokens.</summary>
public interface IUserTable
{
    UserRow? FindByDevice(string installation, string deviceId);
    UserRow? Find(long userId);

    /// <summary>
    /// The user of this device, created when new, with the country and record as given: one
    /// statement, so two logins of one device at the same moment (on two instances) name one user.
    /// </summary>
    long Insert(string installation, string deviceId, string country, string deviceJson, long nowMs);

    /// <summary>
    /// Holds the user until the unit of work ends, so a rule that reads the user's rows and then
    /// writes (a balance check before a hold, a daily count before a draw) runs one at a time per user.
    /// </summary>
    void Lock(long userId);

    void UpdateDevice(long userId, string country, string deviceJson);
    void InsertToken(TokenRow token);
    TokenRow? FindToken(string tokenHash);

    /// <summary>Drops the tokens issued before <paramref name="createdBeforeMs"/> (expired ones); returns how many.</summary>
    int PurgeTokensBefore(long createdBeforeMs);

    /// <summary>Flags the player with a reason (a later flag replaces the reason and time).</summary>
    void Flag(long userId, string reason, long nowMs);

    /// <summary>Removes a player's flag; false when there was none.</summary>
    bool Unflag(long userId);

    UserFlag? FindFlag(long userId);

    /// <summary>Flagged players, most recently flagged first.</summary>
    IReadOnlyList<UserFlag> Flagged(int limit);
}
