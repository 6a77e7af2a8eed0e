/*
 * Runs two fuzz loops and replays what they have caught. Fuzz picks a seed, lets Mutator damage it
 * and hands it to CheckJson or CheckArrays until Mutator.Budget is spent. When a check throws,
 * Keep stores the input under its kind and the test fails with the path. The theories list the
 * same folders through Regressions and run the same checks, so a kept input goes on being tested
 * without further code.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Storage;

namespace PlumHarvest.Engine.Tests.Fuzz;

/// <summary>
/// Mutation fuzzing of the decoders that read what a damaged file or a foreign server hands the
/// game: the JSON reader and the board's arrays in the settings store. Each run lasts a couple of
/// seconds (PLUMHARVEST_FUZZ_SECONDS for longer); an input that breaks a decoder is written to
/// Fuzz/Regressions and replayed by every later run.
/// </summary>
public sealed class DecoderFuzzTests
{
    /// <summary>
    /// Well-formed texts, so that a few mutations leave most of the structure standing and the
    /// reader gets deep into it. Between them they hold nesting, exponents, escapes, a surrogate
    /// pair and numbers written as strings.
    /// </summary>
    private static readonly string[] JsonSeeds =
    [
        """{"device_id":"4f2a","sim_country":"us","chanel_number":1,"user_type":0}""",
        """{"error_code":0,"data":{"coins_info":[{"coin_code":"cash_water_coin","total_coin":12.50,"used_coin":0,"existing_coin":"12.5"}]}}""",
        """{"lottery_configs":[{"type":"cash","order":1,"amount":"10","rate":1}],"win_lottery":{"type":"no_reward"}}""",
        """[1,-2.5e3,"x\u00e9\ud83c\udf49",true,false,null,{"a":{"b":[[]]}}]""",
        """{"stage":"confirm","coin_code":"gift_watermelon_coin","amount":0.000001,"tran_id":"9f8e"}""",
    ];

    public static TheoryData<string> JsonRegressions => Regressions("json");

    public static TheoryData<string> ArrayRegressions => Regressions("arrays");

    [Fact]
    public void The_json_reader_never_throws_and_writes_back_what_it_accepts() =>
        Fuzz("json", JsonSeeds.Select(Encoding.UTF8.GetBytes).ToArray(), CheckJson);

    [Fact]
    public void The_board_arrays_decoder_never_throws_and_reads_back_what_it_writes()
    {
        byte[][] seeds =
        [
            Encoding.ASCII.GetBytes(SettingsArrays.EncodeInts([1, 2, 11, 0, -7])),
            Encoding.ASCII.GetBytes(SettingsArrays.EncodeVector3s([new Vector3(1.5f, -2.25f, 0f), new Vector3(3f, 100f, -0f)])),
            Encoding.ASCII.GetBytes(SettingsArrays.EncodeInts([3, 1500, 7, 42, 9, 5])),
            Encoding.ASCII.GetBytes("AQ=="),
        ];
        Fuzz("arrays", seeds, CheckArrays);
    }

    [Theory]
    [MemberData(nameof(JsonRegressions))]
    public void A_kept_json_input_is_handled(string file) => CheckJson(File.ReadAllBytes(file));

    [Theory]
    [MemberData(nameof(ArrayRegressions))]
    public void A_kept_array_input_is_handled(string file) => CheckArrays(File.ReadAllBytes(file));

    private static void CheckJson(byte[] input)
    {
        // Invalid UTF-8 becomes replacement characters here instead of an exception, so the reader
        // always gets a string.
        var text = Encoding.UTF8.GetString(input);
        // Refusing the input is a correct result; only a throw counts against the reader.
        if (!JsonTree.TryParse(text, out var node, out _))
            return;
        var written = JsonTree.Write(node);
        Assert.True(JsonTree.TryParse(written, out var again, out var error), $"written text does not read back: {error}");
        // Compares the two written forms, not the input, whose spacing and escapes may differ from
        // what Write produces.
        Assert.Equal(written, JsonTree.Write(again));
        ReadEverything(node);
    }

    /// <summary>
    /// Calls each typed getter on each value whatever its real type, so a mismatch such as GetInt
    /// on an object must not throw. Plain values and null match no case, which ends the recursion.
    /// </summary>
    private static void ReadEverything(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject table:
                foreach (var (key, value) in table.ToList())
                {
                    _ = table.GetText(key);
                    _ = table.GetInt(key);
                    _ = table.GetLong(key);
                    _ = table.GetDecimal(key);
                    _ = table.GetBool(key);
                    ReadEverything(value);
                }
                break;
            case JsonArray list:
                foreach (var item in list)
                {
                    // A JSON null is a null item in the array, so these helpers get called on null
                    // as well.
                    _ = item.AsText();
                    _ = item.AsDecimal();
                    ReadEverything(item);
                }
                break;
        }
    }

    private static void CheckArrays(byte[] input)
    {
        var store = new MemorySettingsStore();
        // Latin-1 maps each byte to the character with the same code, so the store sees every
        // mutated byte, and both decoders get the same text.
        store.SetString("ids", Encoding.Latin1.GetString(input));
        store.SetString("pos", Encoding.Latin1.GetString(input));
        var ids = store.GetIntArray("ids");
        var positions = store.GetVector3Array("pos");
        // Whatever the first read made of the damaged text is written back and must survive a
        // second read: the ids element by element, the positions in number.
        store.SetIntArray("ids", ids);
        store.SetVector3Array("pos", positions);
        Assert.Equal(ids, store.GetIntArray("ids"));
        Assert.Equal(positions.Length, store.GetVector3Array("pos").Length);
    }

    private static void Fuzz(string kind, byte[][] seeds, Action<byte[]> check)
    {
        // The random seed differs between runs and is not reported, so the kept file is what makes
        // a failure repeatable.
        var random = new Random(Environment.TickCount);
        var clock = Stopwatch.StartNew();
        var runs = 0;
        while (clock.Elapsed < Mutator.Budget)
        {
            var input = Mutator.Mutate(seeds[random.Next(seeds.Length)], random);
            try
            {
                check(input);
            }
            catch (Exception e)
            {
                // Failed assertions inside the check arrive here as exceptions too. The input is
                // saved first, because Assert.Fail leaves the method.
                var kept = Keep(kind, input);
                Assert.Fail($"{kind} input kept as {kept} broke the decoder after {runs} runs: {e}");
            }
            runs++;
        }
        Assert.True(runs > 0);
    }

    private static string Keep(string kind, byte[] input)
    {
        // Eight bytes of the hash as 16 hex digits: the same input always gets the same name, so
        // finding it again overwrites the file instead of adding one.
        var name = Convert.ToHexStringLower(SHA256.HashData(input))[..16] + ".bin";
        var path = Path.Combine(RegressionFolder(), kind, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, input);
        return path;
    }

    private static TheoryData<string> Regressions(string kind)
    {
        var data = new TheoryData<string>();
        var folder = Path.Combine(RegressionFolder(), kind);
        // A kind with no folder yet gives no cases, and the ordinal sort keeps their order
        // independent of the file system.
        foreach (var file in Directory.Exists(folder) ? Directory.GetFiles(folder, "*.bin").Order(StringComparer.Ordinal).ToArray() : [])
            data.Add(file);
        return data;
    }

    /// <summary>
    /// The compiler fills in the path of this source file when the argument is omitted, so the
    /// inputs are kept beside the source and not in the build output. The source tree must be at
    /// that same path when the tests run.
    /// </summary>
    private static string RegressionFolder([CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Regressions");
}
