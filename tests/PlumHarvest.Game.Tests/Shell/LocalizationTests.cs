/*
 * Checks the way from an encoded language table to the text a key shows, and how languages are
 * chosen, named and numbered. Most tests put small tables into Tables under their resource names,
 * set ProjectRoot.curLanguage or the device language, and read the result through
 * Localization.GetText. Others point Resources.Shared at the repository folder and work on the
 * shipped tables. Localization keeps its current table, table name and Loaded flag in static
 * state, so the order of setting, loading and looking up matters within a test.
 */
using System.Globalization;
using System.Text;
using PlumHarvest.Engine.Content;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Game.Tests.Shell;

public sealed class LocalizationTests : ShellState
{
    /// <summary>Keys the code itself looks up; every shipped table must have them.</summary>
    private static readonly string[] CodeKeys =
    [
        "COPY", "COPYGuide3", "Chances_today", "FAILED", "Failed_to_load_ad", "Hit_a_fruit", "Insufficient_Balance_Des",
        "No_amount_which_meets", "No_fruit", "Please_check", "Please_tap", "RECORD", "SUCCESSED", "The_minimum_withdrawal",
        "User_ID", "Version", "WAITING", "Withdraw_Des1", "Withdraw_Des7", "Withdraw_Peak_Des2", "Withdraw_RECORD_Des2",
    ];

    public LocalizationTests()
    {
        // Only English and Portuguese get a table here, so any other language a test picks has
        // none of its own to load.
        Tables["Fruit_English"] = LanguageTable.Encode([new("Version", "Version 1"), new("Title", "Plum Harvest")]);
        Tables["Fruit_Portuguese"] = LanguageTable.Encode([new("Version", "Versão 1"), new("Title", "Colheita")]);
    }

    public static TheoryData<string> ShippedTables() => [.. ShippedNames()];

    /// <summary>
    /// Both sides are sorted, so the check fails for an offered language without a table file and
    /// equally for a table file whose language is not offered.
    /// </summary>
    [Fact]
    public void TheFiveOfferedLanguagesShip() =>
        Assert.Equal(
            Localization.OfferedLanguages.Select(Localization.TableNameOf).Order(),
            ShippedNames());

    [Theory]
    [MemberData(nameof(ShippedTables))]
    public void EveryShippedTableDecodesWithTheCodeKeys(string name)
    {
        Resources.Shared = new Resources(RepoAssets.Folder);
        var text = Localization.LoadShippedText(name);

        // ToDictionary throws on a repeated key, so this also requires Decode to return each key
        // once.
        var entries = LanguageTable.Decode(text!).ToDictionary(e => e.Key, e => e.Value);

        Assert.All(CodeKeys, key => Assert.False(string.IsNullOrEmpty(entries.GetValueOrDefault(key)), $"{name} lacks {key}"));
    }

    [Fact]
    public void TheShippedEnglishTableLoadsThroughTheResources()
    {
        Resources.Shared = new Resources(RepoAssets.Folder);
        // Makes the loader read the shipped files in place of the small tables from the
        // constructor.
        Localization.LoadText = Localization.LoadShippedText;
        ProjectRoot.curLanguage = SystemLanguage.ChineseTraditional;

        Assert.Equal("Fruit_ChineseTraditional", Localization.LoadLanguage());

        Assert.Equal("Fruit_ChineseTraditional", Localization.TableName);
        Assert.NotEqual("Failed_to_load_ad", Localization.GetText("Failed_to_load_ad"));
        // Pure ASCII text has as many UTF-8 bytes as characters; more bytes show that the text
        // holds other characters and so is not the plain English one.
        Assert.True(Encoding.UTF8.GetByteCount(Localization.GetText("Failed_to_load_ad")) > Localization.GetText("Failed_to_load_ad").Length);
    }

    [Fact]
    public void ASpanishDeviceReadsEnglishAndShowsEnglish()
    {
        // Set before the root is built, since start-up takes the current language from the device
        // when none is stored.
        Localization.DeviceLanguage = SystemLanguage.Spanish;

        BuildRoot();

        Assert.Equal(SystemLanguage.Spanish, ProjectRoot.curLanguage);
        Assert.Equal("Version 1", Localization.GetText("Version"));
        // The name still follows the chosen language, although the text above came from the
        // English table.
        Assert.Equal("Fruit_Spanish", Localization.GetTableName());
        Assert.Equal("English", Localization.DisplayName(ProjectRoot.curLanguage));
        Assert.Equal("Português", Localization.DisplayName(SystemLanguage.Portuguese));
    }

    [Fact]
    public void MissingKeysShowThemselvesEvenBeforeATableIsLoaded()
    {
        ProjectRoot.curLanguage = SystemLanguage.Portuguese;

        Assert.Equal("Nope", Localization.GetText("Nope"));
        Assert.Equal("Fruit_Portuguese", Localization.TableName);
        // After the lookups the table name is already that of the language, but nothing has been
        // read; LoadLanguage does that.
        Assert.False(Localization.Loaded);
        Localization.LoadLanguage();
        Assert.Equal("Nope", Localization.GetText("Nope"));
        Assert.Equal("Colheita", Localization.GetText("Title"));
    }

    [Fact]
    public void ALookupBeforeStartUpDoesNotKeepTheTableFromLoading()
    {
        ProjectRoot.curLanguage = SystemLanguage.Portuguese;
        Assert.Equal("Title", Localization.GetText("Title"));

        // The earlier lookup has already settled the name, so a matching name must not pass for a
        // loaded table: GetTableName has to go by Loaded and read it now.
        Assert.Equal("Fruit_Portuguese", Localization.GetTableName());
        Assert.True(Localization.Loaded);
        Assert.Equal("Colheita", Localization.GetText("Title"));
    }

    [Fact]
    public void EmptyKeysAreSkippedAndALaterDuplicateWins()
    {
        Localization.ApplyTable("Fruit_Test", [new("", "lost"), new("A", "first"), new("A", "second")]);

        Assert.Equal("second", Localization.GetText("A"));
        // Had the empty key been stored, this would give "lost"; instead the key comes back as its
        // own text.
        Assert.Equal("", Localization.GetText(""));
    }

    [Fact]
    public void DuplicateMembersInTheJsonKeepTheLast()
    {
        // Builds the resource layer by layer, JSON to UTF-8 to LZF to Base64, from raw JSON that
        // can hold a repeated member, a number and an empty name.
        var text = Convert.ToBase64String(Lzf.Compress(Encoding.UTF8.GetBytes("{\"A\":\"one\",\"A\":\"two\",\"N\":5,\"\":\"x\"}")));

        var entries = LanguageTable.Decode(text);

        // The last A wins, the number 5 becomes the text "5", and the member with the empty name
        // is dropped.
        Assert.Equal([new("A", "two"), new("N", "5")], entries);
    }

    /// <summary>
    /// The rows fail one layer deeper each time: Base64, LZF, UTF-8 and the JSON shape. All must
    /// surface from Decode as InvalidDataException, whatever the layer itself would throw.
    /// </summary>
    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("IAA=")]          // an LZF reference before the start of the output
    [InlineData("AP8=")]          // one literal byte 0xFF: not UTF-8
    [InlineData("AVtd")]          // "[]": not an object
    public void ATableThatDoesNotDecodeIsRejectedAndTheCurrentOneStays(string resource)
    {
        // Puts a good table in place first, so the test can see that the failed load leaves both
        // its entries and its name alone.
        Localization.ApplyTable("Fruit_English", [new("Version", "Version 1")]);
        Tables["Fruit_Broken"] = resource;

        Assert.Throws<InvalidDataException>(() => LanguageTable.Decode(resource));
        // Where Decode throws, LoadTable logs the failure and returns false, so a caller has to
        // look at the result.
        Assert.False(Localization.LoadTable("Fruit_Broken"));

        Assert.Equal("Version 1", Localization.GetText("Version"));
        Assert.Equal("Fruit_English", Localization.TableName);
        Assert.Contains(LogLines, l => l.Line.StartsWith("language table Fruit_Broken does not decode", StringComparison.Ordinal));
    }

    /// <summary>
    /// Sorted because the file system promises no order; the names lose their extension to match
    /// what TableNameOf returns.
    /// </summary>
    private static string[] ShippedNames() =>
        [.. Directory.GetFiles(RepoAssets.Resources, Localization.TablePrefix + "*.txt").Select(f => Path.GetFileNameWithoutExtension(f)).Order()];

    [Fact]
    public void AnEmptyNameLoadsNothing() => Assert.False(Localization.LoadTable(""));

    /// <summary>
    /// For Chinese the region or script decides between the two forms, while a language without an
    /// entry gives Unknown. The empty name is .NET's invariant culture, which counts as English.
    /// </summary>
    [Theory]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("id-ID", SystemLanguage.Indonesian)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("es-MX", SystemLanguage.Spanish)]
    [InlineData("ru-RU", SystemLanguage.Russian)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    [InlineData("sw-KE", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.English)]
    public void DeviceLanguageComesFromTheCulture(string culture, SystemLanguage expected) =>
        Assert.Equal(expected, SystemLanguages.FromCulture(CultureInfo.GetCultureInfo(culture)));

    [Fact]
    public void LanguageCodesAreThePlatformNumbers()
    {
        // These numbers are what the language setting stores, 28 for Portuguese for instance, so
        // changing one would make a saved choice read as another language.
        Assert.Equal(
            [10, 20, 28, 40, 41, 6, 22, 23, 30, 34, 18, 42, 43],
            new[]
            {
                SystemLanguage.English, SystemLanguage.Indonesian, SystemLanguage.Portuguese, SystemLanguage.ChineseSimplified,
                SystemLanguage.ChineseTraditional, SystemLanguage.Chinese, SystemLanguage.Japanese, SystemLanguage.Korean,
                SystemLanguage.Russian, SystemLanguage.Spanish, SystemLanguage.Hungarian, SystemLanguage.Unknown, SystemLanguage.Hindi,
            }.Select(l => (int)l));
        // Enum.GetValues repeats a value that has two names; Distinct makes this a count of
        // numbers, not of names.
        Assert.Equal(44, Enum.GetValues<SystemLanguage>().Distinct().Count());
    }
}
