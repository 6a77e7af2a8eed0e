using System.Text;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using PlumHarvest.Engine.Json;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Benchmarks.Lzf;

/// <summary>A whole language table resource to its entries: Base64, LZF, UTF-8, JSON.</summary>
[MemoryDiagnoser]
public class LanguageTableDecodeBenchmarks
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private string _resource = "";
    private string _bare = "";

    [GlobalSetup]
    public void Setup()
    {
        var json = JsonTree.ParseObject(Encoding.UTF8.GetString(LzfSamples.LanguageTable()))!;
        _resource = LanguageTable.Encode(json.Select(e => new KeyValuePair<string, string>(e.Key, e.Value.AsText())));
        // What tables held before the sized form: the bare stream of the same JSON.
        _bare = Convert.ToBase64String(PlumHarvest.Engine.Content.Lzf.Compress(PlumHarvest.Engine.Content.Lzf.Decompress(Convert.FromBase64String(_resource))));
        if (Before() != After() || AfterBare() != After())
            throw new InvalidOperationException("the two decodings disagree");
    }

    /// <summary>Now, a shipped (sized) table: decoded once at the length it declares, its JSON parsed from the decoded bytes in place.</summary>
    [Benchmark]
    public int After() => LanguageTable.Decode(_resource).Count;

    /// <summary>An older, bare table read now: its length measured first, then the same in-place parse.</summary>
    [Benchmark]
    public int AfterBare() => LanguageTable.Decode(_bare).Count;

    /// <summary>Before: a bare table, a doubling LZF buffer copied to an array, a string of the whole table, JSON parsed from it.</summary>
    [Benchmark(Baseline = true)]
    public int Before()
    {
        var packed = Convert.FromBase64String(_bare.Trim());
        var text = StrictUtf8.GetString(LzfDecodeBenchmarks.DoublingDecompress(packed));
        var table = (JsonObject)JsonTree.Parse(text)!;
        var entries = new List<KeyValuePair<string, string>>(table.Count);
        foreach (var (key, value) in table)
        {
            if (key.Length > 0)
                entries.Add(new(key, value.AsText()));
        }

        return entries.Count;
    }
}
