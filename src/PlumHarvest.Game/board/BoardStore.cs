using System.Numerics;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Storage;
using PlumHarvest.Game.Economy;

namespace PlumHarvest.Game.Board;

/// <summary>
/// Saves the fruits lying in the box and the six game counters to the settings store (the same
/// store as the player data), and reads them back at the next start.
/// </summary>
public static class BoardStore
{
    public const string FruitIdsKey = "FRUIT_LOCAL_FRUIT_IDS";
    public const string FruitPositionsKey = "FRUIT_LOCAL_FRUIT_POS";
    public const string PropertyKey = "FRUIT_LOCAL_FRUIT_PROPERTY";

    /// <summary>Cash gained is kept in thousandths.</summary>
    private const decimal GainCashScale = 1000m;

    private const int CounterCount = 6;

    /// <summary>
    /// More fruits than the box can hold: up to the top of its walls it is 6.32 × 14.4 world units,
    /// room for about 390 grapes (radius 0.26, the smallest fruit) packed as closely as circles go.
    /// A save with more can only be damaged, and rebuilding it would stall the start.
    /// </summary>
    public const int MaxSavedFruits = 400;

    private static ISettingsStore Store => PlayerData.Store;

    /// <summary>
    /// Writes the ids and world positions of the fruits in list order, then the counters, in one batch
    /// with the changes of <paramref name="alongside"/> (the board's other keys).
    /// </summary>
    public static void SaveFruits(IReadOnlyList<FruitItem> fruits, SettingsBatch? alongside = null)
    {
        var saved = new SavedFruit[fruits.Count];
        for (var i = 0; i < fruits.Count; i++)
            saved[i] = new SavedFruit(fruits[i].fruitId, fruits[i].Transform.Position);
        SaveFruits(saved, alongside);
    }

    /// <summary>
    /// Puts the ids and world positions of the fruits and the counters into <paramref name="batch"/>
    /// without writing it: the caller writes them with a change that must be on disk exactly when they are.
    /// </summary>
    public static SettingsBatch StageFruits(IReadOnlyList<FruitItem> fruits, SettingsBatch batch)
    {
        var ids = new int[fruits.Count];
        var positions = new Vector3[fruits.Count];
        for (var i = 0; i < fruits.Count; i++)
        {
            ids[i] = fruits[i].fruitId;
            positions[i] = fruits[i].Transform.Position;
        }
        return Stage(ids, positions, batch);
    }

    /// <inheritdoc cref="SaveFruits(IReadOnlyList{FruitItem}, SettingsBatch?)"/>
    public static void SaveFruits(IReadOnlyList<SavedFruit> fruits, SettingsBatch? alongside = null)
    {
        var ids = new int[fruits.Count];
        var positions = new Vector3[fruits.Count];
        for (var i = 0; i < fruits.Count; i++)
        {
            ids[i] = fruits[i].fruitId;
            positions[i] = fruits[i].position;
        }
        Store.Write(Stage(ids, positions, alongside ?? new SettingsBatch()));
    }

    // One batch: a kill can never leave ids and positions of different lengths, or new fruits with old counters.
    private static SettingsBatch Stage(int[] ids, Vector3[] positions, SettingsBatch batch) =>
        batch.SetIntArray(FruitIdsKey, ids)
            .SetVector3Array(FruitPositionsKey, positions)
            .SetIntArray(PropertyKey, Counters());

    /// <summary>Writes the six game counters.</summary>
    public static void SaveCounters() => Store.Write(new SettingsBatch().SetIntArray(PropertyKey, Counters()));

    private static int[] Counters() =>
    [
        FruitManager.uploadDataWaitTimes,
        GainCashToInt(FruitManager.gainCash),
        FruitManager.createFruitCount,
        FruitManager.usedFruitCount,
        FruitManager.curMaxFruit,
        FruitManager.maxCombo,
    ];

    /// <summary>Reads the counters, then the saved fruits; empty when nothing usable is saved.</summary>
    public static List<SavedFruit> LoadFruits()
    {
        LoadCounters();
        var ids = Store.GetIntArray(FruitIdsKey);
        var positions = Store.GetVector3Array(FruitPositionsKey);
        if (ids.Length != positions.Length)
        {
            Log.Error("本地数据长度错误");
            return [];
        }
        if (ids.Length > MaxSavedFruits)
        {
            Log.Error($"Corrupt preference file for {FruitIdsKey}: {ids.Length} fruits, more than the box holds ({MaxSavedFruits}); a new game starts");
            return [];
        }
        var fruits = new List<SavedFruit>(ids.Length);
        for (var i = 0; i < ids.Length; i++)
        {
            // A position that is not a number would blow up the physics world; such a save is corrupt.
            if (!float.IsFinite(positions[i].X) || !float.IsFinite(positions[i].Y) || !float.IsFinite(positions[i].Z))
            {
                Log.Error("Corrupt preference file for " + FruitPositionsKey);
                return [];
            }
            fruits.Add(new SavedFruit(ids[i], positions[i]));
        }
        return fruits;
    }

    /// <summary>Sets the six counters from the store when exactly six are saved; otherwise changes nothing.</summary>
    public static void LoadCounters()
    {
        var counters = Store.GetIntArray(PropertyKey);
        if (counters.Length != CounterCount)
            return;

        // Counts below zero or a highest fruit outside the chain can only come from a damaged save;
        // they are brought back into range so that spawning and bomb rules stay well defined.
        FruitManager.uploadDataWaitTimes = Math.Max(0, counters[0]);
        FruitManager.gainCash = counters[1] / GainCashScale;
        FruitManager.createFruitCount = Math.Max(0, counters[2]);
        FruitManager.usedFruitCount = Math.Max(0, counters[3]);
        FruitManager.curMaxFruit = FruitCatalog.Clamp(counters[4]);
        FruitManager.maxCombo = Math.Max(0, counters[5]);
    }

    /// <summary>Deletes the saved board and counters.</summary>
    public static void ClearSaved() => Store.Write(StageClearSaved(new SettingsBatch()));

    /// <summary>Adds the deletion of the saved board to <paramref name="batch"/>.</summary>
    public static SettingsBatch StageClearSaved(SettingsBatch batch) =>
        batch.Delete(FruitIdsKey).Delete(FruitPositionsKey).Delete(PropertyKey).Delete(ScoreKey).Delete(NextFruitsKey);

    /// <summary>
    /// The fruits that were coming to the top: the held fruit (or the one a super fruit replaced) and
    /// the next one the preview showed; empty when none is saved or the entry is not one or two fruit
    /// ids a game can make (a save from before the preview has none: fresh fruits are drawn).
    /// </summary>
    public static int[] LoadNextFruits()
    {
        var ids = Store.GetIntArray(NextFruitsKey);
        if (ids.Length > MaxNextFruits || Array.Exists(ids, id => id is < 1 or >= FruitManager.MaxFruit))
        {
            Log.Error($"Corrupt preference file for {NextFruitsKey}: {ids.Length} entries; fresh fruits are drawn");
            return [];
        }
        return ids;
    }

    /// <summary>The held and the next fruit of the saved game (optional: older saves lack it).</summary>
    public const string NextFruitsKey = "FRUIT_LOCAL_NEXT_FRUITS";

    private const int MaxNextFruits = 2;

    /// <summary>The score of the saved game.</summary>
    public const string ScoreKey = "FRUIT_LOCAL_SCORE";

    /// <summary>The best score ever made on this installation.</summary>
    public const string BestScoreKey = "FRUIT_BEST_SCORE";

    private static int GainCashToInt(decimal gainCash)
    {
        // Truncation toward zero; an amount beyond the integer range is kept at the range's edge
        // rather than failing the save.
        var scaled = decimal.Truncate(gainCash * GainCashScale);
        return (int)Math.Clamp(scaled, int.MinValue, int.MaxValue);
    }
}
