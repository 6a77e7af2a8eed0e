namespace PlumHarvest.Services.Storage.Sql;

/// <summary>
/// The schema as numbered migrations, one text for both stores: a database records the migrations
/// it has in "schema_version", and opening it applies the missing ones in order. Never edit a
/// released migration: add a new one (the store tests pin each released text of each store).
/// </summary>
internal static class StoreSchema
{
    /// <summary>The migrations, spelt with one store's column types and append-only guard.</summary>
    public static string[] Migrations(SchemaDialect d) =>
    [
        $"""
        CREATE TABLE users(
            id {d.RowId},
            installation TEXT NOT NULL,
            device_id TEXT NOT NULL,
            country TEXT NOT NULL,
            device_json TEXT NOT NULL,
            created_ms {d.Int64} NOT NULL,
            UNIQUE(installation, device_id));
        CREATE TABLE tokens(
            token_hash TEXT PRIMARY KEY,
            user_id {d.Int64} NOT NULL REFERENCES users(id),
            installation TEXT NOT NULL,
            created_ms {d.Int64} NOT NULL);
        CREATE TABLE postings(
            id {d.RowId},
            user_id {d.Int64} NOT NULL REFERENCES users(id),
            coin_code TEXT NOT NULL,
            amount_micros {d.Int64} NOT NULL,
            kind INTEGER NOT NULL,
            reference TEXT NOT NULL,
            created_ms {d.Int64} NOT NULL);
        CREATE INDEX postings_user ON postings(user_id, coin_code);
        {d.PostingsAppendOnly}
        CREATE TABLE balances(
            user_id {d.Int64} NOT NULL REFERENCES users(id),
            coin_code TEXT NOT NULL,
            total_micros {d.Int64} NOT NULL,
            used_micros {d.Int64} NOT NULL,
            PRIMARY KEY(user_id, coin_code));
        CREATE TABLE coin_orders(
            tran_id TEXT PRIMARY KEY,
            user_id {d.Int64} NOT NULL REFERENCES users(id),
            coin_code TEXT NOT NULL,
            amount_micros {d.Int64} NOT NULL,
            created_ms {d.Int64} NOT NULL,
            confirmed_ms {d.Int64});
        CREATE TABLE withdrawals(
            seq {d.Sequence},
            withdraw_id TEXT NOT NULL UNIQUE,
            user_id {d.Int64} NOT NULL REFERENCES users(id),
            withdraw_code TEXT NOT NULL,
            coin_code TEXT NOT NULL,
            method INTEGER NOT NULL,
            amount_micros {d.Int64} NOT NULL,
            email TEXT NOT NULL,
            account_name TEXT NOT NULL,
            account_id TEXT NOT NULL,
            status INTEGER NOT NULL,
            claim_code TEXT,
            apply_ms {d.Int64} NOT NULL,
            transfer_ms {d.Int64},
            updated_ms {d.Int64} NOT NULL);
        CREATE INDEX withdrawals_user ON withdrawals(user_id, seq);
        CREATE INDEX withdrawals_status ON withdrawals(status, seq);
        CREATE TABLE gift_cards(
            code TEXT PRIMARY KEY,
            added_ms {d.Int64} NOT NULL,
            withdraw_id TEXT);
        CREATE TABLE activity(
            user_id {d.Int64} NOT NULL REFERENCES users(id),
            day TEXT NOT NULL,
            activity_type TEXT NOT NULL,
            amount INTEGER NOT NULL,
            PRIMARY KEY(user_id, day, activity_type));
        CREATE TABLE lottery_draws(
            user_id {d.Int64} NOT NULL REFERENCES users(id),
            day TEXT NOT NULL,
            draws INTEGER NOT NULL,
            PRIMARY KEY(user_id, day));
        CREATE TABLE levels(
            user_id {d.Int64} PRIMARY KEY REFERENCES users(id),
            level_index INTEGER NOT NULL,
            play_time {d.Int64} NOT NULL,
            combo INTEGER NOT NULL,
            updated_ms {d.Int64} NOT NULL);
        """,
        $"""
        CREATE TABLE seen_requests(
            signature TEXT PRIMARY KEY,
            seen_ms {d.Int64} NOT NULL);
        CREATE INDEX seen_requests_time ON seen_requests(seen_ms);
        CREATE TABLE user_flags(
            user_id {d.Int64} PRIMARY KEY REFERENCES users(id),
            reason TEXT NOT NULL,
            flagged_ms {d.Int64} NOT NULL);
        CREATE INDEX postings_user_time ON postings(user_id, coin_code, created_ms);
        CREATE INDEX tokens_created ON tokens(created_ms);
        CREATE INDEX coin_orders_open ON coin_orders(created_ms) WHERE confirmed_ms IS NULL;
        """,
    ];

    /// <summary>
    /// Applies the migrations <paramref name="db"/> lacks, inside the caller's transaction, which
    /// holds whatever lock keeps a second process from migrating at the same moment. A database made
    /// by a newer program is refused with the error <paramref name="newer"/> makes of the message.
    /// </summary>
    public static void Migrate(SqlDb db, SchemaDialect d, string[] migrations, Func<string, Exception> newer)
    {
        db.Execute($"CREATE TABLE IF NOT EXISTS schema_version(version {d.Int64} NOT NULL, applied_ms {d.Int64} NOT NULL);");
        long current = db.Scalar<long?>("SELECT MAX(version) FROM schema_version;") ?? 0;
        if (current > migrations.Length)
            throw newer($"the database has schema version {current}, newer than this program knows ({migrations.Length})");
        for (long version = current + 1; version <= migrations.Length; version++)
        {
            db.Execute(migrations[version - 1]);
            db.Execute("INSERT INTO schema_version(version, applied_ms) VALUES (@v, @t);",
                ("@v", version), ("@t", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
        }
    }
}

/// <summary>How one store spells what the schema's text leaves open.</summary>
/// <param name="Int64">The column type of a 64-bit whole number.</param>
/// <param name="RowId">A 64-bit key the database hands out itself, which an insert may also give.</param>
/// <param name="Sequence">A 64-bit key the database hands out in rising order and never reuses.</param>
/// <param name="PostingsAppendOnly">The statements that refuse every change and removal of a posting.</param>
internal sealed record SchemaDialect(string Int64, string RowId, string Sequence, string PostingsAppendOnly);
