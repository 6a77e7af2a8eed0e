using System.Buffers.Binary;
using System.Numerics;
using PlumHarvest.Engine.Logging;

namespace PlumHarvest.Engine.Storage;

/// <summary>
/// Arrays in the settings store: one string per key, the standard Base64 of a type byte followed
/// by the elements, each component 4 bytes little-endian (integers two's complement, floats
/// IEEE-754 single). The ids 1 and 2 are "AQEAAAACAAAA"; an empty integer array is "AQ==".
/// A missing key reads as an empty array; a corrupt or mistyped one logs an error and reads empty.
/// </summary>
public static class SettingsArrays
{
    private const int ComponentBytes = 4;
    private const int HeaderBytes = 1;
    private const int Vector3Components = 3;

    public static void SetIntArray(this ISettingsStore store, string key, ReadOnlySpan<int> values) =>
        store.SetString(key, EncodeInts(values));

    public static void SetVector3Array(this ISettingsStore store, string key, ReadOnlySpan<Vector3> values) =>
        store.SetString(key, EncodeVector3s(values));

    /// <summary>Adds an integer array to a batch, so it commits together with the batch's other keys.</summary>
    public static SettingsBatch SetIntArray(this SettingsBatch batch, string key, ReadOnlySpan<int> values) =>
        batch.SetString(key, EncodeInts(values));

    /// <summary>Adds a vector array to a batch, so it commits together with the batch's other keys.</summary>
    public static SettingsBatch SetVector3Array(this SettingsBatch batch, string key, ReadOnlySpan<Vector3> values) =>
        batch.SetString(key, EncodeVector3s(values));

    public static int[] GetIntArray(this ISettingsStore store, string key)
    {
        var body = Read(store, key, SettingsArrayType.Int32, 1);
        var values = new int[body.Length / ComponentBytes];
        for (var i = 0; i < values.Length; i++)
            values[i] = BinaryPrimitives.ReadInt32LittleEndian(body.AsSpan(i * ComponentBytes));
        return values;
    }

    public static Vector3[] GetVector3Array(this ISettingsStore store, string key)
    {
        var body = Read(store, key, SettingsArrayType.Vector3, Vector3Components);
        var values = new Vector3[body.Length / (ComponentBytes * Vector3Components)];
        for (var i = 0; i < values.Length; i++)
        {
            var at = body.AsSpan(i * ComponentBytes * Vector3Components);
            values[i] = new Vector3(
                BinaryPrimitives.ReadSingleLittleEndian(at),
                BinaryPrimitives.ReadSingleLittleEndian(at[ComponentBytes..]),
                BinaryPrimitives.ReadSingleLittleEndian(at[(2 * ComponentBytes)..]));
        }
        return values;
    }

    /// <summary>The stored text of an integer array.</summary>
    public static string EncodeInts(ReadOnlySpan<int> values)
    {
        var bytes = new byte[HeaderBytes + (values.Length * ComponentBytes)];
        bytes[0] = (byte)SettingsArrayType.Int32;
        for (var i = 0; i < values.Length; i++)
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(HeaderBytes + (i * ComponentBytes)), values[i]);
        return Convert.ToBase64String(bytes);
    }

    /// <summary>The stored text of a three-float vector array.</summary>
    public static string EncodeVector3s(ReadOnlySpan<Vector3> values)
    {
        const int Stride = ComponentBytes * Vector3Components;
        var bytes = new byte[HeaderBytes + (values.Length * Stride)];
        bytes[0] = (byte)SettingsArrayType.Vector3;
        for (var i = 0; i < values.Length; i++)
        {
            var at = bytes.AsSpan(HeaderBytes + (i * Stride));
            BinaryPrimitives.WriteSingleLittleEndian(at, values[i].X);
            BinaryPrimitives.WriteSingleLittleEndian(at[ComponentBytes..], values[i].Y);
            BinaryPrimitives.WriteSingleLittleEndian(at[(2 * ComponentBytes)..], values[i].Z);
        }
        return Convert.ToBase64String(bytes);
    }

    /// <summary>The element bytes after the type byte, or empty (with an error line) when the stored text is unusable.</summary>
    private static byte[] Read(ISettingsStore store, string key, SettingsArrayType expected, int components)
    {
        if (!store.HasKey(key))
            return [];
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(store.GetString(key));
        }
        catch (FormatException)
        {
            // Text that is not Base64 is as corrupt as a wrong length; it must not stop the start-up.
            bytes = [];
        }
        if (bytes.Length < HeaderBytes || (bytes.Length - HeaderBytes) % (ComponentBytes * components) != 0)
        {
            Log.Error("Corrupt preference file for " + key);
            return [];
        }
        if (bytes[0] != (byte)expected)
        {
            Log.Error(key + " is not a " + expected + " array");
            return [];
        }
        return bytes[HeaderBytes..];
    }
}
