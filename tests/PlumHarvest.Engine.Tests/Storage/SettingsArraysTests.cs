/*
 * Pins the text form in which integer and vector arrays are kept as strings in a settings store,
 * and how unusable text is read. Fixed texts are checked in both directions, so a change to the
 * encoder and decoder together still fails here, which a round trip alone would miss. The error
 * tests store a bad text with SetString, read it as an array inside CaptureErrors, and expect an
 * empty array plus a logged line.
 */
using System.Numerics;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Storage;

namespace PlumHarvest.Engine.Tests.Storage;

public sealed class SettingsArraysTests
{
    // Texts written by Python's struct + base64, not by our encoder.
    private const string SixInts = "AQMAAADcBQAABwAAACoAAAAJAAAA+////w==";
    private const string TwoVectors = "BQAAwD8AABDAAAAAAKabRDsAAMhCAAAAgA==";

    [Theory]
    [InlineData(new[] { 1, 2 }, "AQEAAAACAAAA")]
    [InlineData(new int[0], "AQ==")]
    [InlineData(new[] { 3, 1500, 7, 42, 9, -5 }, SixInts)]
    public void Integer_arrays_have_the_stored_text(int[] values, string text)
    {
        // Encoding is compared with the fixed text first; the same text then goes in as a plain
        // string, so decoding does not depend on the encoder.
        Assert.Equal(text, SettingsArrays.EncodeInts(values));
        var store = new MemorySettingsStore();
        store.SetString("k", text);
        Assert.Equal(values, store.GetIntArray("k"));
    }

    [Fact]
    public void Vector_arrays_read_foreign_text_and_write_it_back()
    {
        // Negative zero equals zero when vectors are compared, so its sign is checked by the text
        // comparison below, not by the array comparison.
        Vector3[] expected = [new(1.5f, -2.25f, 0f), new(3.0e-3f, 100f, -0f)];
        var store = new MemorySettingsStore();
        store.SetString("FRUIT_LOCAL_FRUIT_POS", TwoVectors);

        Assert.Equal(expected, store.GetVector3Array("FRUIT_LOCAL_FRUIT_POS"));
        Assert.Equal(TwoVectors, SettingsArrays.EncodeVector3s(expected));
        Assert.Equal("BQ==", SettingsArrays.EncodeVector3s([]));
    }

    [Fact]
    public void Set_and_get_round_trip_through_the_store()
    {
        var store = new MemorySettingsStore();
        // The extreme values would show any loss from a detour through a narrower type or decimal
        // text.
        store.SetIntArray("ids", [int.MinValue, 0, int.MaxValue]);
        store.SetVector3Array("pos", [new Vector3(float.MaxValue, float.Epsilon, -1f)]);
        Assert.Equal([int.MinValue, 0, int.MaxValue], store.GetIntArray("ids"));
        Assert.Equal([new Vector3(float.MaxValue, float.Epsilon, -1f)], store.GetVector3Array("pos"));
    }

    /// <summary>
    /// An empty array has a text of its own ("AQ=="), so an empty string counts as corrupt, not as
    /// an empty array. The last case is readable but of another element type and gets a different
    /// message. The whole message must match.
    /// </summary>
    [Theory]
    [InlineData("AQEAAAACAAA=", "Corrupt preference file for K")]
    [InlineData("", "Corrupt preference file for K")]
    [InlineData("not base64!", "Corrupt preference file for K")]
    [InlineData("BQAAAAA=", "K is not a Int32 array")]
    public void Unusable_integer_arrays_read_empty_with_an_error_line(string text, string line)
    {
        var store = new MemorySettingsStore();
        store.SetString("K", text);
        var errors = CaptureErrors(() => Assert.Empty(store.GetIntArray("K")));
        Assert.Contains(line, errors);
    }

    [Fact]
    public void A_mistyped_vector_array_names_its_type()
    {
        var store = new MemorySettingsStore();
        store.SetString("P", "AQEAAAACAAAAAwAAAA==");
        var errors = CaptureErrors(() => Assert.Empty(store.GetVector3Array("P")));
        Assert.Contains("P is not a Vector3 array", errors);
    }

    [Fact]
    public void A_missing_key_is_an_empty_array_without_error()
    {
        var store = new MemorySettingsStore();
        var errors = CaptureErrors(() =>
        {
            Assert.Empty(store.GetIntArray("missing_key"));
            Assert.Empty(store.GetVector3Array("missing_key"));
        });
        // Looks for the key's name instead of an empty list, so an unrelated error heard by the
        // sink does not fail the test.
        Assert.DoesNotContain(errors, e => e.Contains("missing_key", StringComparison.Ordinal));
    }

    /// <summary>
    /// Returns the error messages logged while the action runs. The lock covers messages logged
    /// from other threads, and the sink is removed before the list is handed back.
    /// </summary>
    private static List<string> CaptureErrors(Action action)
    {
        var lines = new List<string>();
        using (Log.AddSink((level, message) =>
        {
            if (level == LogLevel.Error)
            {
                lock (lines)
                    lines.Add(message);
            }
        }))
        {
            action();
        }
        return lines;
    }
}
