/*
 * Pins the shell's small text and date helpers with tables of inputs and expected results: region
 * lookup, duration text, e-mail and name checks, and epoch conversion. The cases call static
 * helpers directly and need no scene or session.
 */
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Tests.Shell;

public sealed class RegionAndDateTests
{
    [Theory]
    [InlineData("US", true)]
    [InlineData("BR", true)]
    [InlineData("ID", true)]
    [InlineData("us", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("ZZ", false)]
    public void RegionCodesAreExactAndCaseSensitive(string? code, bool known) =>
        Assert.Equal(known, RegionCatalog.IsKnownRegion(code));

    [Fact]
    public void RegionCodesAreListedOnce() =>
        Assert.Equal(RegionCatalog.AllCodes.Count, RegionCatalog.AllCodes.Distinct().Count());

    /// <summary>
    /// Only the minutes and seconds left after whole hours are shown: 3700 is 1 h 1 min 40 s and
    /// reads "1m 40s". Below 60 the minutes part is left out.
    /// </summary>
    [Theory]
    [InlineData(0, "0s")]
    [InlineData(45, "45s")]
    [InlineData(59, "59s")]
    [InlineData(60, "1m 0s")]
    [InlineData(125, "2m 5s")]
    [InlineData(3600, "0m 0s")]
    [InlineData(3700, "1m 40s")]
    public void DurationDropsWholeHours(int seconds, string text) => Assert.Equal(text, TextUtil.FormatDuration(seconds));

    /// <summary>
    /// Read as unsigned, -1 is 4294967295, which leaves 1695 seconds after whole hours: 28 * 60 +
    /// 15.
    /// </summary>
    [Fact]
    public void NegativeDurationIsReadAsUnsigned() => Assert.Equal("28m 15s", TextUtil.FormatDuration(-1));

    /// <summary>
    /// The case ending in a newline matters because a regex "$" also matches just before a final
    /// newline.
    /// </summary>
    [Theory]
    [InlineData("jo.hn-doe_1@mail.example.com", true)]
    [InlineData("a@b.co", true)]
    [InlineData("a@bco", false)]
    [InlineData("a@b.c", false)]
    [InlineData("a@b.abcdefg", false)]
    [InlineData("a@b.c0m", false)]
    [InlineData("a b@c.com", false)]
    [InlineData("a@b.com\n", false)]
    [InlineData("", false)]
    public void EmailShape(string text, bool valid) => Assert.Equal(valid, TextUtil.IsEmail(text));

    [Theory]
    [InlineData("Al", true)]
    [InlineData("Ana Maria", true)]
    [InlineData("A", false)]
    [InlineData("R2D2", false)]
    [InlineData("José", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void NameShape(string? text, bool valid) => Assert.Equal(valid, TextUtil.IsValidName(text));

    [Fact]
    public void EpochReadsInTheDeviceZoneForTheRefreshAndAsUtcForRecords()
    {
        var plusEight = TimeZoneInfo.CreateCustomTimeZone("UTC+8", TimeSpan.FromHours(8), "UTC+8", "UTC+8");
        Assert.Equal(new DateTime(1970, 1, 1, 8, 0, 0), DateUtil.MillisToLocalTime(0, plusEight));
        Assert.Equal(new DateTime(1970, 1, 1, 0, 0, 0), TextUtil.MillisToRecordTime(0));
        // This instant is 18:30 UTC on 29 December, so the eight hours also move the date.
        Assert.Equal(new DateTime(2026, 12, 30, 2, 30, 0), DateUtil.MillisToLocalTime(1_798_569_000_000, plusEight));
    }
}
