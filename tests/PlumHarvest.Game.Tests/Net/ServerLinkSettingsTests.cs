using PlumHarvest.Game.Net;

namespace PlumHarvest.Game.Tests.Net;

public sealed class ServerLinkSettingsTests
{
    private const string ProdKey = "AAAAbbbbCCCCddddEEEEffff";
    private const string ProdCipher = "Qk9MRFRY";
    private const string ProdSecret = "0123456789abcdefghijABCDEFGHIJkl";

    private static readonly string Json = $$$"""
        {"Deployment": {"Production": {
            "AccountBase": "https://acc.example", "QuestionBase": "https://q.example", "CoinBase": "https://coin.example",
            "TimeBase": "https://time.example", "ApiKey": "{{{ProdKey}}}", "CipherKey": "{{{ProdCipher}}}", "SigningSecret": "{{{ProdSecret}}}"} } }
        """;

    [Fact]
    public void FileThenEnvironmentThenCommandLine()
    {
        var environment = new Dictionary<string, string?>
        {
            ["PLUMHARVEST_Deployment__Production__CoinBase"] = "https://coin-env.example/",
            ["PLUMHARVEST_Deployment__Production__QuestionBase"] = "https://q-env.example",
            ["OTHER_Deployment__Production__ApiKey"] = "ignored",
        };
        string[] args = ["--data-dir", "/tmp", "--Deployment:Production:QuestionBase=https://q-arg.example", "--Deployment:RequestTimeoutSeconds", "30"];

        var options = ServerLinkSettings.Load(Json, environment, args);

        var production = options.Production!;
        Assert.Equal(("https://acc.example", "https://q-arg.example", "https://coin-env.example/", "https://time.example"),
            (production.AccountBase, production.QuestionBase, production.CoinBase, production.TimeBase));
        Assert.Equal((ProdKey, ProdCipher, ProdSecret), (production.Secrets.ApiKey, production.Secrets.CipherKey, production.Secrets.SigningSecret));
        Assert.Null(options.Test);
        Assert.Equal(TimeSpan.FromSeconds(30), options.RequestTimeout);
        Assert.DoesNotContain(ProdKey, options.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void DefaultTimeoutIsFifteenSeconds() =>
        Assert.Equal(TimeSpan.FromSeconds(15), ServerLinkSettings.Load(Json, null, null).RequestTimeout);

    [Theory]
    [InlineData("--Deployment:Test:ApiKey=BBBBbbbbCCCCddddEEEEffff", "Deployment:Test is incomplete")]
    [InlineData("--Deployment:Production:CoinBase=ftp://coin.example", "Deployment:Production:CoinBase must be")]
    [InlineData("--Deployment:Production:TimeBase=time.example", "Deployment:Production:TimeBase must be")]
    [InlineData("--Deployment:Production:ApiKey=short", "API key must be 24")]
    [InlineData("--Deployment:Production:CipherKey=AAAAAAAA", "weak DES key")]
    [InlineData("--Deployment:Production:SigningSecret=with space and more than thirty two", "signing secret")]
    [InlineData("--Deployment:RequestTimeoutSeconds=-1", "RequestTimeoutSeconds")]
    [InlineData("--Deployment:Production:ApiKey", "needs a value")]
    public void MistakesAreClearErrorsThatNeverShowTheValues(string arg, string message)
    {
        var error = Assert.Throws<InvalidDataException>(() => ServerLinkSettings.Load(Json, null, [arg]));

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(ProdKey, error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(ProdSecret, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("[1]", "not a JSON object")]
    [InlineData("{}", "no server installation configured")]
    public void AFileWithoutSettingsIsRefused(string json, string message) =>
        Assert.Contains(message, Assert.Throws<InvalidDataException>(() => ServerLinkSettings.Load(json, null, null)).Message, StringComparison.Ordinal);

    [Fact]
    public void AMissingFileIsAClearError()
    {
        var path = Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"), "link.json");

        var error = Assert.Throws<InvalidDataException>(() => ServerLinkSettings.Load(path, []));

        Assert.Contains("cannot be read", error.Message, StringComparison.Ordinal);
    }
}
