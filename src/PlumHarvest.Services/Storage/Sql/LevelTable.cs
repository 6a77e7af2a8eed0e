/*
 * Stores one progress row per player, which Find reads back, or null before the first Save.
 */
namespace PlumHarvest.Services.Storage.Sql;

internal sealed class LevelTable(SqlDb db) : ILevelTable
{
    public LevelRow? Find(long userId) =>
        db.Query("SELECT level_index, play_time, combo, updated_ms FROM levels WHERE user_id = @u;",
            r => new LevelRow(userId, r.GetInt32(0), r.GetInt64(1), r.GetInt32(2), r.GetInt64(3)), ("@u", userId)).FirstOrDefault();

    /// <summary>
    /// Overwrites every value without comparing: saving combo 5 over a stored 9 leaves 5, so a
    /// caller keeping a best value must merge it with Find's row first.
    /// </summary>
    public void Save(LevelRow row) =>
        db.Execute("""
            INSERT INTO levels(user_id, level_index, play_time, combo, updated_ms) VALUES (@u, @l, @p, @c, @t)
            ON CONFLICT(user_id) DO UPDATE SET level_index = excluded.level_index, play_time = excluded.play_time,
                                               combo = excluded.combo, updated_ms = excluded.updated_ms;
            """, ("@u", row.UserId), ("@l", row.LevelIndex), ("@p", row.PlayTime), ("@c", row.Combo), ("@t", row.UpdatedMs));
}
