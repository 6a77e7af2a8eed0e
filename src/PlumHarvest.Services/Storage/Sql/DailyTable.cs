/*
 * Counts what a player does per day, as activity amounts and lottery draws, in rows keyed by user
 * and day string. Both writes are upserts that add inside the database, so concurrent additions
 * are not lost.
 */
namespace PlumHarvest.Services.Storage.Sql;

internal sealed class DailyTable(SqlDb db) : IDailyTable
{
    /// <summary>
    /// The first amount of a day creates the row and later ones add to it: 3 and then 4 leave 7.
    /// </summary>
    public void AddActivity(long userId, string day, string activityType, int amount) =>
        db.Execute("""
            INSERT INTO activity(user_id, day, activity_type, amount) VALUES (@u, @d, @a, @n)
            ON CONFLICT(user_id, day, activity_type) DO UPDATE SET amount = activity.amount + excluded.amount;
            """, ("@u", userId), ("@d", day), ("@a", activityType), ("@n", amount));

    public IReadOnlyList<(string ActivityType, int Amount)> Activity(long userId, string day) =>
        db.Query($"SELECT activity_type, amount FROM activity WHERE user_id = @u AND day = @d ORDER BY activity_type {db.ByteOrder};",
            r => (r.GetString(0), r.GetInt32(1)), ("@u", userId), ("@d", day));

    /// <summary>
    /// MAX over no rows is NULL, so a day without draws reads as 0.
    /// </summary>
    public int LotteryDraws(long userId, string day) =>
        db.Scalar<int>("SELECT COALESCE(MAX(draws), 0) FROM lottery_draws WHERE user_id = @u AND day = @d;", ("@u", userId), ("@d", day));

    /// <summary>
    /// Enforces no limit; a caller that checks LotteryDraws first must hold IUserTable.Lock across
    /// both calls.
    /// </summary>
    public void AddLotteryDraw(long userId, string day) =>
        db.Execute("""
            INSERT INTO lottery_draws(user_id, day, draws) VALUES (@u, @d, 1)
            ON CONFLICT(user_id, day) DO UPDATE SET draws = lottery_draws.draws + 1;
            """, ("@u", userId), ("@d", day));
}
