namespace PlumHarvest.Services.Storage.Sqlite;

/// <summary>
/// The schema as numbered migrations. A database records the migrations it has in
/// "schema_version"; opening it applies the missing ones in order, each in its own transaction.
/// Never edit a released migration: add a new one.
/// </summary>
internal static class SqliteSchema
{
    public static readonly string[] Migrations =
    [
        """
        CREATE TABLE users(
            id INTEGER PRIMARY KEY,
            installation TEXT NOT NULL,
            device_id TEXT NOT NULL,
            country TEXT NOT NULL,
            device_json TEXT NOT NULL,
            created_ms INTEGER NOT NULL,
            UNIQUE(installation, device_id));
        CREATE TABLE tokens(
            token_hash TEXT PRIMARY KEY,
            user_id INTEGER NOT NULL REFERENCES users(id),
            installation TEXT NOT NULL,
            created_ms INTEGER NOT NULL);
        CREATE TABLE postings(
            id INTEGER PRIMARY KEY,
            user_id INTEGER NOT NULL REFERENCES users(id),
            coin_code TEXT NOT NULL,
            amount_micros INTEGER NOT NULL,
            kind INTEGER NOT NULL,
            reference TEXT NOT NULL,
            created_ms INTEGER NOT NULL);
        CREATE INDEX postings_user ON postings(user_id, coin_code);
        CREATE TRIGGER postings_no_update BEFORE UPDATE ON postings
            BEGIN SELECT RAISE(ABORT, 'postings are append-only'); END;
        CREATE TRIGGER postings_no_delete BEFORE DELETE ON postings
            BEGIN SELECT RAISE(ABORT, 'postings are append-only'); END;
        CREATE TABLE balances(
            user_id INTEGER NOT NULL REFERENCES users(id),
            coin_code TEXT NOT NULL,
            total_micros INTEGER NOT NULL,
            used_micros INTEGER NOT NULL,
            PRIMARY KEY(user_id, coin_code));
        CREATE TABLE coin_orders(
            tran_id TEXT PRIMARY KEY,
            user_id INTEGER NOT NULL REFERENCES users(id),
            coin_code TEXT NOT NULL,
            amount_micros INTEGER NOT NULL,
            created_ms INTEGER NOT NULL,
            confirmed_ms INTEGER);
        CREATE TABLE withdrawals(
            seq INTEGER PRIMARY KEY AUTOINCREMENT,
            withdraw_id TEXT NOT NULL UNIQUE,
            user_id INTEGER NOT NULL REFERENCES users(id),
            withdraw_code TEXT NOT NULL,
            coin_code TEXT NOT NULL,
            method INTEGER NOT NULL,
            amount_micros INTEGER NOT NULL,
            email TEXT NOT NULL,
            account_name TEXT NOT NULL,
            account_id TEXT NOT NULL,
            status INTEGER NOT NULL,
            claim_code TEXT,
            apply_ms INTEGER NOT NULL,
            transfer_ms INTEGER,
            updated_ms INTEGER NOT NULL);
        CREATE INDEX withdrawals_user ON withdrawals(user_id, seq);
        CREATE INDEX withdrawals_status ON withdrawals(status, seq);
        CREATE TABLE gift_cards(
            code TEXT PRIMARY KEY,
            added_ms INTEGER NOT NULL,
            withdraw_id TEXT);
        CREATE TABLE activity(
            user_id INTEGER NOT NULL REFERENCES users(id),
            day TEXT NOT NULL,
            activity_type TEXT NOT NULL,
            amount INTEGER NOT NULL,
            PRIMARY KEY(user_id, day, activity_type));
        CREATE TABLE lottery_draws(
            user_id INTEGER NOT NULL REFERENCES users(id),
            day TEXT NOT NULL,
            draws INTEGER NOT NULL,
            PRIMARY KEY(user_id, day));
        CREATE TABLE levels(
            user_id INTEGER PRIMARY KEY REFERENCES users(id),
            level_index INTEGER NOT NULL,
            play_time INTEGER NOT NULL,
            combo INTEGER NOT NULL,
            updated_ms INTEGER NOT NULL);
        """,
        """
        CREATE TABLE seen_requests(
            signature TEXT PRIMARY KEY,
            seen_ms INTEGER NOT NULL);
        CREATE INDEX seen_requests_time ON seen_requests(seen_ms);
        CREATE TABLE user_flags(
            user_id INTEGER PRIMARY KEY REFERENCES users(id),
            reason TEXT NOT NULL,
            flagged_ms INTEGER NOT NULL);
        CREATE INDEX postings_user_time ON postings(user_id, coin_code, created_ms);
        CREATE INDEX tokens_created ON tokens(created_ms);
        CREATE INDEX coin_orders_open ON coin_orders(created_ms) WHERE confirmed_ms IS NULL;
        """,
    ];
}
