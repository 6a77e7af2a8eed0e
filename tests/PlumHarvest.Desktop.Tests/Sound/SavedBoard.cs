using System.Buffers.Binary;
using PlumHarvest.Engine.Storage;

namespace PlumHarvest.Desktop.Tests.Sound;

/// <summary>
/// Writes a saved board into a data folder's settings.db, in the stored form (Base64 of a type byte
/// and little-endian elements), so the game starts with these fruits in the box.
/// </summary>
internal static class SavedBoard
{
    private const byte Int32Type = 1;
    private const byte Vector3Type = 5;

    public static void Write(string dataFolder, IReadOnlyList<(int FruitId, float X, float Y)> fruits, params (string Key, int Value)[] settings)
    {
        var ids = new byte[1 + (4 * fruits.Count)];
        var positions = new byte[1 + (12 * fruits.Count)];
        ids[0] = Int32Type;
        positions[0] = Vector3Type;
        for (var i = 0; i < fruits.Count; i++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(ids.AsSpan(1 + (4 * i)), fruits[i].FruitId);
            BinaryPrimitives.WriteSingleLittleEndian(positions.AsSpan(1 + (12 * i)), fruits[i].X);
            BinaryPrimitives.WriteSingleLittleEndian(positions.AsSpan(5 + (12 * i)), fruits[i].Y);
            BinaryPrimitives.WriteSingleLittleEndian(positions.AsSpan(9 + (12 * i)), 0f);
        }

        using var store = SqliteSettingsStore.Open(dataFolder);
        if (fruits.Count > 0)
        {
            store.SetString("FRUIT_LOCAL_FRUIT_IDS", Convert.ToBase64String(ids));
            store.SetString("FRUIT_LOCAL_FRUIT_POS", Convert.ToBase64String(positions));
        }

        foreach (var (key, value) in settings)
            store.SetInt(key, value);
    }

    public static int ReadInt(string dataFolder, string key, int fallback)
    {
        using var store = SqliteSettingsStore.Open(dataFolder);
        return store.GetInt(key, fallback);
    }
}
