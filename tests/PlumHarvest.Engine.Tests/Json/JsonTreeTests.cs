/*
 * Checks how JsonTree parses text or UTF-8 bytes into nodes, reads values from them leniently, and
 * writes them back. Parsing is strict: bad input yields no node but a reason. Reading is
 * forgiving: a value that is missing or doesn't fit gives a fallback instead of an exception.
 * Numbers keep their written digits throughout, which matters for money. Most reader tests share
 * one parsed sample, so they must only read from it.
 */
using System.Text;
using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Logging;

namespace PlumHarvest.Engine.Tests.Json;

public sealed class JsonTreeTests
{
    private const string Sample = """
        {"num": 12, "str": "34", "real": 2.5, "realStr": "2.75", "money": 0.50, "moneyStr": "1.20",
         "big": 12345678901, "whole": 3.0, "exp": 1e2, "frac": 1.5, "word": "abc", "t": true, "f": false,
         "one": "1", "nul": null, "obj": {"k": 7}, "list": [1, "2", 3.5], "neg": -4, "cn": "中文"}
        """;

    /// <summary>
    /// Parsed once and shared by the reader tests; a test that changed this tree would alter the
    /// results of the others.
    /// </summary>
    private static readonly JsonNode Root = JsonTree.Parse(Sample)!;

    /// <summary>
    /// Numeric strings count as numbers, and 3.0 and 1e2 count as whole. A fraction is not rounded
    /// (1.5 gives 0), a value beyond the int range is not wrapped, and absent, null or object
    /// members also give 0.
    /// </summary>
    [Theory]
    [InlineData("num", 12)]
    [InlineData("str", 34)]
    [InlineData("whole", 3)]
    [InlineData("exp", 100)]
    [InlineData("neg", -4)]
    [InlineData("frac", 0)]
    [InlineData("word", 0)]
    [InlineData("big", 0)]
    [InlineData("missing", 0)]
    [InlineData("nul", 0)]
    [InlineData("obj", 0)]
    public void GetInt_reads_numbers_and_numeric_strings(string key, int expected) =>
        Assert.Equal(expected, Root.GetInt(key));

    /// <summary>
    /// Compared as text because 0.50m and 0.5m are equal as decimals, so a lost trailing zero would
    /// go unnoticed. The exponent form 1e2 comes out as 100.
    /// </summary>
    [Theory]
    [InlineData("money", "0.50")]
    [InlineData("moneyStr", "1.20")]
    [InlineData("num", "12")]
    [InlineData("exp", "100")]
    [InlineData("word", "0")]
    [InlineData("missing", "0")]
    public void GetDecimal_keeps_the_written_scale(string key, string expected) =>
        Assert.Equal(expected, Root.GetDecimal(key).ToString(System.Globalization.CultureInfo.InvariantCulture));

    [Fact]
    public void Other_readers_go_through_the_text_form()
    {
        Assert.Equal(12345678901L, Root.GetLong("big"));
        Assert.Equal(2.5, Root.GetDouble("real"));
        Assert.Equal(2.75f, Root.GetFloat("realStr"));
        Assert.Equal("12", Root.GetText("num"));
        Assert.Equal("34", Root.GetText("str"));
        Assert.Equal("中文", Root.GetText("cn"));
        Assert.Equal("", Root.GetText("nul"));
        Assert.Equal("", Root.GetText("missing"));
        // This value is created from a Guid instead of being parsed, so its text has to come from
        // the .NET value and not from JSON source.
        Assert.Equal("b11bd3a4-5a0a-4c36-a6a0-c0ffee000001", new JsonObject { ["id"] = JsonValue.Create(Guid.Parse("b11bd3a4-5a0a-4c36-a6a0-c0ffee000001")) }.GetText("id"));
        Assert.True(Root.GetBool("t"));
        Assert.False(Root.GetBool("f"));
        Assert.True(Root.GetBool("one"));
        Assert.False(Root.GetBool("word"));
        Assert.Equal(7, Root.GetObject("obj").GetInt("k"));
        // A member of the wrong kind counts as no object: asking for an object where an array
        // stands gives null.
        Assert.Null(Root.GetObject("list"));
        Assert.Equal([1.0, 2.0, 3.5], Root.GetList("list")!.Select(n => n.AsDouble()));
        // Lookups can be chained through absent members without null checks; the last reader still
        // gives its fallback.
        Assert.Equal(0, Root.GetObject("missing").GetObject("deeper").GetInt("k"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("{\"a\":}")]
    [InlineData("[1,]")]
    [InlineData("{'a':1}")]
    [InlineData("12 13")]
    [InlineData("[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]")]
    public void Bad_json_gives_null_with_a_reason(string text)
    {
        // Parse signals failure with null alone, so callers who need the reason have to use
        // TryParse.
        Assert.Null(JsonTree.Parse(text));
        Assert.False(JsonTree.TryParse(text, out _, out var error));
        Assert.NotEmpty(error);
    }

    [Fact]
    public void Null_text_and_literal_null_are_told_apart()
    {
        // The cast selects the text overload, since a bare null would fit the byte overload as
        // well. The literal null is valid JSON with a null node, so only the returned bool tells
        // success from failure.
        Assert.False(JsonTree.TryParse((string?)null, out _, out _));
        Assert.True(JsonTree.TryParse("null", out var node, out _));
        Assert.Null(node);
    }

    [Fact]
    public void A_repeated_member_keeps_the_last_value()
    {
        var table = JsonTree.ParseObject("""{"a": 1, "a": 2}""")!;
        Assert.Equal(2, table.GetInt("a"));
        // The count shows that the later value replaced the earlier one and was not kept beside
        // it.
        Assert.Single(table);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Utf8_bytes_parse_with_or_without_a_byte_order_mark(bool withMark)
    {
        // The text mixes a multi-byte character with a number ending in zero, so both decoding and
        // scale are checked with the mark present and absent.
        byte[] bytes = [.. withMark ? [0xEF, 0xBB, 0xBF] : Array.Empty<byte>(), .. "{\"k\":\"v中\", \"n\": 0.50}"u8];
        Assert.True(JsonTree.TryParse(bytes, out var node, out var error), error);
        Assert.Equal("v中", node.GetText("k"));
        Assert.Equal("0.50", node.GetText("n"));
    }

    public static TheoryData<byte[], string> BadBytes => new()
    {
        { [(byte)'"', 0xC3, 0x28, (byte)'"'], "not UTF-8" },
        { [(byte)'{', (byte)'"', 0xFF, (byte)'"', (byte)':', (byte)'1', (byte)'}'], "not UTF-8" },
        { [(byte)'"', 0xED, 0xA0, 0x80, (byte)'"'], "not UTF-8" },
        { "\"\\ud800\""u8.ToArray(), "lone surrogate" },
        { "12 13"u8.ToArray(), "" },
        { "{\"a\":1} x"u8.ToArray(), "" },
        { "[1,]"u8.ToArray(), "" },
        { ""u8.ToArray(), "" },
        { [0xEF, 0xBB, 0xBF], "" },
        { Encoding.UTF8.GetBytes(new string('[', 70) + new string(']', 70)), "" },
    };

    [Theory]
    [MemberData(nameof(BadBytes))]
    public void Bytes_that_are_not_one_utf8_json_value_are_refused(byte[] bytes, string reason)
    {
        Assert.False(JsonTree.TryParse(bytes, out var node, out var error));
        Assert.Null(node);
        Assert.NotEmpty(error);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Writing_no_node_writes_null() => Assert.Equal("null", JsonTree.Write(null));

    /// <summary>
    /// The int limits themselves are read, while one step beyond gives 0. Notation doesn't matter
    /// as long as the value is whole: 2147483647.0 and 2.147483647e9 both pass, but 2147483646.5
    /// does not. Even 1e400, too large for a double, gives 0 and no exception.
    /// </summary>
    [Theory]
    [InlineData("2147483647", 2147483647)]
    [InlineData("-2147483648", -2147483648)]
    [InlineData("2147483648", 0)]
    [InlineData("-2147483649", 0)]
    [InlineData("2147483647.0", 2147483647)]
    [InlineData("2.147483647e9", 2147483647)]
    [InlineData("2147483646.5", 0)]
    [InlineData("\"2147483647\"", 2147483647)]
    [InlineData("\" 12\"", 12)]
    [InlineData("1e400", 0)]
    public void AsInt_reads_whole_numbers_up_to_the_exact_limits(string json, int expected) =>
        Assert.Equal(expected, JsonTree.Parse(json).AsInt());

    /// <summary>
    /// A double cannot hold 9223372036854775807 exactly, so a reader that went through double would
    /// miss these limits. The fallback is 7 and not 0, which shows that the caller's value is
    /// returned, also for true and for a null node.
    /// </summary>
    [Theory]
    [InlineData("9223372036854775807", 9223372036854775807)]
    [InlineData("-9223372036854775808", -9223372036854775808)]
    [InlineData("9223372036854775808", 7)]
    [InlineData("-9223372036854775809", 7)]
    [InlineData("12345678901.0", 12345678901)]
    [InlineData("1.2345678901e10", 12345678901)]
    [InlineData("1e19", 7)]
    [InlineData("1.5", 7)]
    [InlineData("\"9223372036854775807\"", 9223372036854775807)]
    [InlineData("\"abc\"", 7)]
    [InlineData("true", 7)]
    [InlineData("null", 7)]
    public void AsLong_reads_whole_numbers_up_to_the_exact_limits_else_the_fallback(string json, long expected) =>
        Assert.Equal(expected, JsonTree.Parse(json).AsLong(fallback: 7));

    [Fact]
    public void Money_is_written_as_numbers_that_keep_scale()
    {
        // A comma-decimal culture must not leak into the wire text.
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        // German formatting would write 0.50 as 0,50, which is not a JSON number.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            AssertMoneyText();
        }
        finally
        {
            // Restored even when an assertion throws, because the culture stays with the thread
            // and later tests may run on it.
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }

    private static void AssertMoneyText()
    {
        // 50 * 0.01m has scale 2, hence 0.50. The tiny amount must not turn into exponent form,
        // and the Chinese name must not be escaped.
        var body = new JsonObject
        {
            ["cash"] = JsonTree.Number(50 * 0.01m),
            ["whole"] = JsonTree.Number(100m),
            ["tiny"] = JsonTree.Number(0.000001m),
            ["name"] = "中文",
        };
        var text = JsonTree.Write(body);
        Assert.Equal("""{"cash":0.50,"whole":100,"tiny":0.000001,"name":"中文"}""", text);
        Assert.Equal(0.50m, JsonTree.Parse(text).GetDecimal("cash"));
        // The decimal comparison above ignores scale; only the text shows that the trailing zero
        // survived.
        Assert.Equal("0.50", JsonTree.Parse(text).GetText("cash"));
    }

    /// <summary>
    /// Writing has to reuse the source digits: by way of a double, 0.50 would become 0.5 and 1e2
    /// would become 100.
    /// </summary>
    [Fact]
    public void Parsed_numbers_are_written_back_as_written()
    {
        const string Text = """{"a":0.50,"b":[1e2,-0.0],"c":{"d":true}}""";
        Assert.Equal(Text, JsonTree.Write(JsonTree.Parse(Text)));
    }

    /// <summary>
    /// Covers a high half alone, a low half between letters, a half in a member name, and both
    /// halves in the wrong order, which don't form a pair either.
    /// </summary>
    [Theory]
    [InlineData("""{"device_id":"\ud800"}""")]
    [InlineData("""{"a":["ok","x\udc00y"]}""")]
    [InlineData("""{"\ud83c":1}""")]
    [InlineData("""["\udfff\ud800"]""")]
    public void Text_holding_a_lone_surrogate_is_refused_with_a_log_line(string text)
    {
        var warnings = new List<string>();
        using (Log.AddSink((level, line) =>
        {
            if (level == LogLevel.Warning)
            {
                // Sinks are added to the static Log, so code on another thread may log while this
                // one is attached; the lock keeps the list intact.
                lock (warnings)
                    warnings.Add(line);
            }
        }))
        {
            Assert.False(JsonTree.TryParse(text, out var node, out var error));
            Assert.Null(node);
            Assert.Contains("surrogate", error, StringComparison.OrdinalIgnoreCase);
        }
        Assert.Contains(warnings, w => w.StartsWith("JSON text refused", StringComparison.Ordinal));
    }

    /// <summary>
    /// The halves combine as 0x10000 + 0x3C * 0x400 + 0x349 = 0x1F349. The second assertion
    /// compares after writing and parsing again, so the written form may be either the escape or
    /// the character.
    /// </summary>
    [Fact]
    public void A_surrogate_pair_reads_and_writes_back()
    {
        var node = JsonTree.Parse("""{"fruit":"\ud83c\udf49"}""");
        Assert.Equal("\U0001F349", node.GetText("fruit"));
        Assert.Equal("\U0001F349", JsonTree.Parse(JsonTree.Write(node)).GetText("fruit"));
    }
}
