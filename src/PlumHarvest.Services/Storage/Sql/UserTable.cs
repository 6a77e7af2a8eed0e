/*
 * Keeps registered devices, the hashed tokens issued to them, and one flag per user. The queries
 * and writes run through the shared SqlDb, inside whatever transaction it was made with, while a
 * store's subclass supplies only the locking of a user. Single-row lookups return null when
 * nothing matches. Rows are read by column position, so each SELECT list and its mapper must keep
 * the same order.
 */
using System.Data.Common;

namespace PlumHarvest.Services.Storage.Sql;

/// <summary>Users, their tokens and flags; each store serialises one user's writers in its own way.</summary>
internal abstract class UserTable(SqlDb db) : IUserTable
{
    /// <summary>
    /// Map reads these by index, so a column added or moved here must change there too.
    /// </summary>
    private const string Columns = "id, installation, device_id, country, device_json, created_ms";

    protected SqlDb Db => db;

    public UserRow? FindByDevice(string installation, string deviceId) =>
        db.Query($"SELECT {Columns} FROM users WHERE installation = @i AND device_id = @d;", Map,
            ("@i", installation), ("@d", deviceId)).FirstOrDefault();

    public UserRow? Find(long userId) =>
        db.Query($"SELECT {Columns} FROM users WHERE id = @id;", Map, ("@id", userId)).FirstOrDefault();

    /// <summary>
    /// A known installation and device pair keeps its id and created_ms and only gets the new
    /// country and device_json. The conflict branch must update: with DO NOTHING, RETURNING would
    /// give no row and Scalar would turn that into id 0.
    /// </summary>
    public long Insert(string installation, string deviceId, string country, string deviceJson, long nowMs) =>
        db.Scalar<long>("""
            INSERT INTO users(installation, device_id, country, device_json, created_ms) VALUES (@i, @d, @c, @j, @t)
            ON CONFLICT(installation, device_id) DO UPDATE SET country = excluded.country, device_json = excluded.device_json
            RETURNING id;
            """,
            ("@i", installation), ("@d", deviceId), ("@c", country), ("@j", deviceJson), ("@t", nowMs));

    public abstract void Lock(long userId);

    public void UpdateDevice(long userId, string country, string deviceJson) =>
        db.Execute("UPDATE users SET country = @c, device_json = @j WHERE id = @id;", ("@c", country), ("@j", deviceJson), ("@id", userId));

    public void InsertToken(TokenRow token) =>
        db.Execute("INSERT INTO tokens(token_hash, user_id, installation, created_ms) VALUES (@h, @u, @i, @t);",
            ("@h", token.TokenHash), ("@u", token.UserId), ("@i", token.Installation), ("@t", token.CreatedMs));

    public TokenRow? FindToken(string tokenHash) =>
        db.Query("SELECT token_hash, user_id, installation, created_ms FROM tokens WHERE token_hash = @h;",
            r => new TokenRow(r.GetString(0), r.GetInt64(1), r.GetString(2), r.GetInt64(3)), ("@h", tokenHash)).FirstOrDefault();

    /// <summary>
    /// The bound is exclusive: a token created exactly at createdBeforeMs stays. Returns the number
    /// of tokens deleted.
    /// </summary>
    public int PurgeTokensBefore(long createdBeforeMs) =>
        db.Execute("DELETE FROM tokens WHERE created_ms < @t;", ("@t", createdBeforeMs));

    /// <summary>
    /// user_id is the primary key, so flagging again replaces the earlier reason and time instead
    /// of adding a second row.
    /// </summary>
    public void Flag(long userId, string reason, long nowMs) =>
        db.Execute("""
            INSERT INTO user_flags(user_id, reason, flagged_ms) VALUES (@u, @r, @t)
            ON CONFLICT(user_id) DO UPDATE SET reason = excluded.reason, flagged_ms = excluded.flagged_ms;
            """, ("@u", userId), ("@r", reason), ("@t", nowMs));

    /// <summary>
    /// False means the user had no flag.
    /// </summary>
    public bool Unflag(long userId) => db.Execute("DELETE FROM user_flags WHERE user_id = @u;", ("@u", userId)) == 1;

    public UserFlag? FindFlag(long userId) =>
        db.Query("SELECT user_id, reason, flagged_ms FROM user_flags WHERE user_id = @u;", MapFlag, ("@u", userId)).FirstOrDefault();

    /// <summary>
    /// Newest flags first; user_id settles equal times so the order is stable.
    /// </summary>
    public IReadOnlyList<UserFlag> Flagged(int limit) =>
        db.Query("SELECT user_id, reason, flagged_ms FROM user_flags ORDER BY flagged_ms DESC, user_id LIMIT @l;", MapFlag, ("@l", limit));

    private static UserFlag MapFlag(DbDataReader r) => new(r.GetInt64(0), r.GetString(1), r.GetInt64(2));

    private static UserRow Map(DbDataReader r) =>
        new(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetInt64(5));
}
