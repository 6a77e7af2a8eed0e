/*
 * Tests the prize wheel in two ways. The draw gets its tickets from a function that is handed the
 * range and returns a number, so a test can step through the tickets one by one, return a bad one,
 * or leave the built-in generator in place and judge it by statistics. The file checks start from
 * the embedded prize list: Replace changes one fragment of it, and loading the result must fail
 * with a message that names the file and the fault.
 */
using PlumHarvest.Services.Rules;

namespace PlumHarvest.Services.Tests.Rules;

/// <summary>The wheel's weighted draw through an injected random source, and the checks of a prize file.</summary>
public sealed class WheelPrizesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("plumharvest-wheel-").FullName;

    /// <summary>
    /// Every ticket of the range drawn once: each prize wins exactly as many tickets as its weight, in
    /// slot order, and the range asked for is the sum of the weights.
    /// </summary>
    [Fact]
    public void EveryTicketOnceGivesEachPrizeExactlyItsWeight()
    {
        int asked = 0, next = 0;
        // Hands out tickets 0, 1, 2 and so on, and notes the range asked for on each draw.
        WheelPrizes wheel = WheelPrizes.Load(null, n => { asked = n; return next++; });
        int total = wheel.Prizes.Sum(p => p.Weight);

        var wins = new List<WheelPrize>();
        for (int i = 0; i < total; i++)
            wins.Add(wheel.Draw());

        Assert.Equal(total, asked);
        // GroupBy keeps the order of first appearance, so this compares the sequence of the slots
        // as well as the counts.
        Assert.Equal(wheel.Prizes.Select(p => (p.Order, p.Weight)), wins.GroupBy(p => p.Order).Select(g => (g.Key, g.Count())));
        // Each prize owns one unbroken run of tickets: a first prize of weight 200 wins tickets 0
        // to 199 and the next one starts at 200.
        Assert.Equal(wheel.Prizes.SelectMany(p => Enumerable.Repeat(p.Order, p.Weight)), wins.Select(p => p.Order));
    }

    [Fact]
    public void TheSystemGeneratorFollowsTheWeights()
    {
        WheelPrizes wheel = WheelPrizes.Load(null);
        int total = wheel.Prizes.Sum(p => p.Weight);
        const int draws = 200_000;
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < draws; i++)
        {
            int order = wheel.Draw().Order;
            counts[order] = counts.GetValueOrDefault(order) + 1;
        }
        foreach (WheelPrize prize in wheel.Prizes)
        {
            // A prize with a tenth of the total weight is expected 20,000 times; one deviation is
            // about 134, so the count may be off by roughly 805.
            double expected = draws * (double)prize.Weight / total;
            // Six standard deviations of a binomial count: a wrong weighting is far outside, chance never.
            double spread = 6 * Math.Sqrt(expected * (1 - (double)prize.Weight / total));
            // A prize that was not drawn at all counts as zero and fails the range, instead of
            // being skipped.
            Assert.InRange(counts.GetValueOrDefault(prize.Order), expected - spread - 1, expected + spread + 1);
        }
    }

    /// <summary>
    /// The source returns the range itself, one past the last valid ticket, and the draw must throw
    /// instead of settling on some prize.
    /// </summary>
    [Fact]
    public void ATicketOutsideTheRangeIsAFaultOfTheSource() =>
        Assert.Throws<InvalidOperationException>(() => WheelPrizes.Load(null, n => n).Draw());

    /// <summary>
    /// Each row breaks one thing and names a piece of the expected message. A weight of 2000000000
    /// still fits an int, so it is refused by the upper limit on weights and not by the parser. The
    /// inserted 7 becomes the first element, which is why the fault is reported for prize 1.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "not json", "not readable" },
        { """{"prizes": {}}""", "\"prizes\" array" },
        { Replace("\"weight\": 200", "\"weight\": 0"), "weight from 1" },
        { Replace("\"weight\": 200", "\"weight\": 2000000000"), "weight from 1" },
        { Replace("\"weight\": 200", "\"weight\": 2.5"), "\"weight\" as a whole number" },
        { Replace("\"weight\": 200", "\"weight\": \"200\""), "\"weight\" as a whole number" },
        { Replace(", \"weight\": 200", ""), "prize 1 needs \"weight\"" },
        { Replace("\"order\": 1,", ""), "prize 1 needs \"order\"" },
        { Replace("\"order\": 3,", "\"order\": 1,"), "share a slot" },
        { Replace("\"order\": 1,", "\"order\": 0,"), "slot number" },
        { Replace("\"type\": \"hammer\"", "\"type\": \"diamond\""), "unknown type" },
        { Replace("\"type\": \"hammer\"", "\"type\": 7"), "\"type\" as a text" },
        { Replace("\"amount\": 10,", "\"amount\": \"ten\","), "\"amount\" as a number" },
        { Replace("\"amount\": 10,", "\"amount\": -1,"), "amount of at least 0" },
        { Replace("\"rate\": 3", "\"rate\": 1"), "layout needs" },
        { Replace("\"rate\": 3", "\"rate\": 4"), "layout needs" },
        { Replace("{ \"order\": 1,", "7, { \"order\": 1,"), "prize 1 is not an object" },
        { Replace("\"order\": 1,", "\"order\": 1, \"order\": 12,"), "not readable" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AMalformedPrizeFileIsRefusedNamingTheFileAndTheFault(string text, string problem)
    {
        string file = Path.Combine(_dir, "prizes.json");
        File.WriteAllText(file, text);
        InvalidDataException thrown = Assert.Throws<InvalidDataException>(() => WheelPrizes.Load(file));
        Assert.Contains(file, thrown.Message, StringComparison.Ordinal);
        Assert.Contains(problem, thrown.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A built-in list that broke a rule would throw on loading, before the count is compared.
    /// </summary>
    [Fact]
    public void TheBuiltInListPassesItsOwnChecks() => Assert.Equal(11, WheelPrizes.Load(null).Prizes.Count);

    /// <summary>
    /// Changes only the first occurrence, unlike string.Replace, so other prizes with the same
    /// fragment stay intact. The check before it makes a row fail clearly when the built-in list no
    /// longer contains its fragment.
    /// </summary>
    private static string Replace(string oldText, string newText)
    {
        string text = BuiltIn();
        Assert.Contains(oldText, text, StringComparison.Ordinal);
        int at = text.IndexOf(oldText, StringComparison.Ordinal);
        return string.Concat(text.AsSpan(0, at), newText, text.AsSpan(at + oldText.Length));
    }

    private static string BuiltIn() => EmbeddedResource.Read(WheelPrizes.DefaultResource);

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
