/*
 * Loads server link settings from each source and checks which value wins, which mistakes are
 * refused and what the error says. The File helper writes the settings file into a temporary
 * folder, and the Environment helper sets process variables under a random prefix; both prepare
 * the input for ServerLinkSettings.Load. Load throws InvalidDataException for missing or bad
 * settings, while LoadIfConfigured returns null when no source mentions an installation. Variables
 * belong to the whole process, so each name set is recorded and Dispose removes it.
 */
using PlumHarvest.Game.Net;

namespace PlumHarvest.Game.Tests.Net;

/// <summary>
/// The server link's settings from a real file, real environment variables (under a prefix of this
/// test's own, so nothing else in the process sees them) and command-line values.
/// </summary>
public sealed class ServerLinkSettingsTests : IDisposable
{
    /// <summary>
    /// These values have to pass the loader's own checks, such as the API key's length of 24, or
    /// each test would fail on them first. They are also distinctive enough to search for in
    /// messages that must not reveal them.
    /// </summary>
    private const string ProdKey = "AAAAbbbbCCCCddddEEEEffff";
    private const string ProdCipher = "Qk9MRFRY";
    private const string ProdSecret = "0123456789abcdefghijABCDEFGHIJkl";

    /// <summary>
    /// The closing braces are kept apart by spaces because three in a row would be read as the end
    /// of an inserted value in this kind of string.
    /// </summary>
    private static readonly string Json = $$$"""
        {"Deployment": {"Production": {
            "AccountBase": "https://acc.example", "QuestionBase": "https://q.example", "CoinBase": "https://coin.example",
            "TimeBase": "https://time.example", "ApiKey": "{{{ProdKey}}}", "CipherKey": "{{{ProdCipher}}}", "SigningSecret": "{{{ProdSecret}}}"} } }
        """;

    private readonly string _folder = Directory.CreateTempSubdirectory("plumharvest-link-").FullName;
    private readonly string _prefix = $"PHTEST{Guid.NewGuid():N}_";
    private readonly List<string> _variables = [];

    /// <summary>
    /// The name is fixed, so a second call in the same test replaces the first file. This method
    /// hides the File class, which is why that class is written with its namespace here;
    /// Environment below does the same.
    /// </summary>
    private string File(string text)
    {
        var path = Path.Combine(_folder, "server.json");
        System.IO.File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Variable names use a double underscore for each colon, so Deployment:Test:CoinBase becomes
    /// the prefix followed by Deployment__Test__CoinBase.
    /// </summary>
    private void Environment(string key, string value)
    {
        var name = _prefix + key.Replace(":", "__", StringComparison.Ordinal);
        _variables.Add(name);
        System.Environment.SetEnvironmentVariable(name, value);
    }

    /// <summary>
    /// The account base given in the file, or also in the environment, or also on the command line:
    /// the later source wins, and a source that does not give it changes nothing.
    /// </summary>
    [Theory]
    [InlineData(false, false, "https://acc.example")]
    [InlineData(true, false, "https://acc-env.example")]
    [InlineData(false, true, "https://acc-arg.example")]
    [InlineData(true, true, "https://acc-arg.example")]
    public void FileThenEnvironmentThenCommandLine(bool inEnvironment, bool onCommandLine, string expected)
    {
        if (inEnvironment)
            Environment("Deployment:Production:AccountBase", "https://acc-env.example");
        // Options that are not settings, such as --data-dir, must be ignored. The other two cover
        // both ways to write a setting: key=value in one argument, and key and value in two.
        string[] args = onCommandLine
            ? ["--data-dir", "/tmp", "--Deployment:Production:AccountBase=https://acc-arg.example", "--Deployment:RequestTimeoutSeconds", "30"]
            : ["--data-dir", "/tmp"];

        var options = ServerLinkSettings.Load(File(Json), args, _prefix);

        var production = options.Production!;
        Assert.Equal(expected, production.AccountBase);
        Assert.Equal(("https://q.example", "https://coin.example", "https://time.example"), (production.QuestionBase, production.CoinBase, production.TimeBase));
        Assert.Equal((ProdKey, ProdCipher, ProdSecret), (production.Secrets.ApiKey, production.Secrets.CipherKey, production.Secrets.SigningSecret));
        // An installation that no source mentions is null, not an error. The timeout is 15 seconds
        // unless it is given.
        Assert.Null(options.Test);
        Assert.Equal(TimeSpan.FromSeconds(onCommandLine ? 30 : 15), options.RequestTimeout);
        Assert.DoesNotContain(ProdKey, options.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void EnvironmentVariablesWithoutThePrefixAreNotSettings()
    {
        // The prefix is inside this name but not at its start, so a loader that merely searched
        // for it would pick the value up. The name is recorded by hand because the Environment
        // helper would put the prefix first.
        System.Environment.SetEnvironmentVariable("OTHER" + _prefix + "Deployment__Production__ApiKey", "ignored");
        _variables.Add("OTHER" + _prefix + "Deployment__Production__ApiKey");

        Assert.Equal(ProdKey, ServerLinkSettings.Load(File(Json), [], _prefix).Production!.Secrets.ApiKey);
    }

    /// <summary>Each mistake names the key and where it came from, and never shows a value.</summary>
    [Theory]
    [InlineData("--Deployment:Test:ApiKey=BBBBbbbbCCCCddddEEEEffff", "Deployment:Test is incomplete", "ApiKey on the command line as --Deployment:Test:ApiKey")]
    [InlineData("--Deployment:Production:CoinBase=ftp://coin.example", "Deployment:Production:CoinBase must be", "on the command line")]
    [InlineData("--Deployment:Production:TimeBase=time.example", "Deployment:Production:TimeBase must be", "on the command line")]
    [InlineData("--Deployment:Production:ApiKey=short", "API key must be 24", "ApiKey on the command line")]
    [InlineData("--Deployment:Production:CipherKey=AAAAAAAA", "weak DES key", "CipherKey on the command line")]
    [InlineData("--Deployment:Production:SigningSecret=with space and more than thirty two", "signing secret", "SigningSecret on the command line")]
    [InlineData("--Deployment:RequestTimeoutSeconds=-1", "RequestTimeoutSeconds", "on the command line")]
    [InlineData("", "Deployment:Production:SigningSecret must", "in the environment as PHTEST")]
    public void MistakesAreClearErrorsThatNameTheKeyAndItsSourceButNeverTheValues(string arg, string message, string origin)
    {
        // An empty argument marks the row whose bad value comes from the environment; its expected
        // message is replaced here, and the command line is left empty.
        if (arg.Length == 0)
        {
            // A key renamed in the environment still tells where the setting that broke came from.
            Environment("Deployment:Production:SigningSecret", "not a secret");
            message = "signing secret";
        }

        var error = Assert.Throws<InvalidDataException>(() => ServerLinkSettings.Load(File(Json), arg.Length == 0 ? [] : [arg], _prefix));

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        Assert.Contains(origin, error.Message, StringComparison.Ordinal);
        // The file's valid keys must stay out of the message as well, even when the mistake is in
        // another setting.
        Assert.DoesNotContain(ProdKey, error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(ProdSecret, error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("not a secret", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// With only the API key given, the error lists the other six settings as missing and says
    /// where the one present was found.
    /// </summary>
    [Fact]
    public void AnIncompleteFileSaysTheFileGaveTheRest()
    {
        var error = Assert.Throws<InvalidDataException>(() => ServerLinkSettings.Load(File("""{"Deployment": {"Test": {"ApiKey": "BBBBbbbbCCCCddddEEEEffff"}}}"""), [], _prefix));

        Assert.Contains("Deployment:Test is incomplete: AccountBase, QuestionBase, CoinBase, TimeBase, CipherKey, SigningSecret missing", error.Message, StringComparison.Ordinal);
        Assert.Contains($"ApiKey in {Path.Combine(_folder, "server.json")}", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cases are a wrong root type, JSON that breaks off, two keys that differ only in case and
    /// so count as the same, and a valid file with nothing in it.
    /// </summary>
    [Theory]
    [InlineData("[1]", "not a JSON object")]
    [InlineData("{\"Deployment\": ", "LineNumber")]
    [InlineData("{\"Deployment\": {\"Test\": {\"ApiKey\": \"a\", \"apikey\": \"b\"}}}", "duplicate key")]
    [InlineData("{}", "no server installation configured")]
    public void AFileWithoutUsableSettingsIsRefusedByName(string json, string message)
    {
        var path = File(json);

        var error = Assert.Throws<InvalidDataException>(() => ServerLinkSettings.Load(path, [], _prefix));

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        // The last case is not a fault of the file alone, since any source could have supplied an
        // installation, so its message is not required to name the path.
        if (message != "no server installation configured")
            Assert.Contains(path, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The same missing file is an error for Load but gives null from LoadIfConfigured, as long as
    /// the arguments hold no installation key either.
    /// </summary>
    [Fact]
    public void AMissingFileIsAClearErrorWhenAskedForAndNoSettingsWhenOptional()
    {
        var path = Path.Combine(_folder, "absent", "link.json");

        var error = Assert.Throws<InvalidDataException>(() => ServerLinkSettings.Load(path, [], _prefix));

        Assert.Contains("cannot be read", error.Message, StringComparison.Ordinal);
        Assert.Null(ServerLinkSettings.LoadIfConfigured(path, ["--frames", "3"], _prefix));
    }

    /// <summary>
    /// A single installation key in any source ends the "not configured" case. The file is absent
    /// here, yet one variable is enough to require all the other settings.
    /// </summary>
    [Fact]
    public void AnyInstallationKeyMakesItConfiguredAndAHalfOneIsAnError()
    {
        Environment("Deployment:Test:CoinBase", "https://coin.example");

        var error = Assert.Throws<InvalidDataException>(() => ServerLinkSettings.LoadIfConfigured(Path.Combine(_folder, "none.json"), [], _prefix));

        Assert.Contains("Deployment:Test is incomplete", error.Message, StringComparison.Ordinal);
        Assert.Contains($"CoinBase in the environment as {_prefix}Deployment__Test__CoinBase", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Setting a variable to null deletes it. The folder is removed with its contents because most
    /// tests leave server.json there.
    /// </summary>
    public void Dispose()
    {
        foreach (var name in _variables)
            System.Environment.SetEnvironmentVariable(name, null);
        Directory.Delete(_folder, recursive: true);
    }
}
