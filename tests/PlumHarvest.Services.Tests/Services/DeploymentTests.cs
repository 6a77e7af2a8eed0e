/*
 * Starts the embedded services on fresh temporary directories and checks what they do with secrets
 * and settings. One test starts twice on the same directory to show that generated secrets are
 * stored privately and read back. Another supplies the production secrets and checks that they
 * work for a real request without being copied to the secrets file. The last passes one bad
 * setting per case and expects the start to fail with a message that points to it.
 */
using PlumHarvest.Protocol;
using PlumHarvest.Services.Hosting;
using PlumHarvest.Services.Tests.Support;

namespace PlumHarvest.Services.Tests.Services;

public sealed class DeploymentTests
{
    [Fact]
    public async Task GeneratedSecretsAreKeptOwnerOnlyAndReusedOnRestart()
    {
        string dataDir = TempDir();
        DeploymentSecrets first;
        // The block disposes the first instance before the files are inspected and the directory
        // is started again, so the second start can only get the secrets from disk.
        await using (EmbeddedServices services = await EmbeddedServices.StartAsync(dataDir, cancellationToken: TestContext.Current.CancellationToken))
        {
            first = services.Production.Secrets;
            Assert.Null(first.Problem());
            Assert.NotEqual(first.ApiKey, services.Test.Secrets.ApiKey);
        }
        string file = Path.Combine(dataDir, "services", "secrets.json");
        // Unix file modes are not supported on Windows, so the check is skipped there. The
        // expected modes are 600 for both files and 700 for the directory, which needs the execute
        // bit so that its owner can enter it.
        if (!OperatingSystem.IsWindows())
        {
            const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            Assert.Equal(ownerOnly, File.GetUnixFileMode(file));
            Assert.Equal(ownerOnly, File.GetUnixFileMode(Path.Combine(dataDir, "services", "services.db")));
            Assert.Equal(ownerOnly | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.Combine(dataDir, "services")));
        }

        await using EmbeddedServices again = await EmbeddedServices.StartAsync(dataDir, cancellationToken: TestContext.Current.CancellationToken);
        Assert.Equal(first, again.Production.Secrets);
    }

    [Fact]
    public async Task ConfiguredSecretsAreUsedAndNothingIsGeneratedForThem()
    {
        string dataDir = TempDir();
        var configured = new DeploymentSecrets("Ab3dEf6hIj9kLm2nOp5qRs8t", "Zk9xQ2Rt", "Q7wErTy5uIoP1aSdFgHjKlZxCvBnM0q9");
        await using ServicesFixture services = await ServicesFixture.StartAsync(new()
        {
            ["Deployment:Production:ApiKey"] = configured.ApiKey,
            ["Deployment:Production:CipherKey"] = configured.CipherKey,
            ["Deployment:Production:SigningSecret"] = configured.SigningSecret,
        });

        Assert.Equal(configured, services.Services.Production.Secrets);
        TestClient client = await services.LoggedInClientAsync();
        Assert.Equal(ErrorCodes.Success, (await client.SendAsync(ApiCodes.CoinCount)).ErrorCode);
        // ReadAllText throws if the file is absent, so secrets.json must still be written here,
        // where the Test installation has no configured secrets.
        Assert.DoesNotContain(configured.ApiKey, File.ReadAllText(Path.Combine(services.DataDir, "services", "secrets.json")), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Deployment:Test:ApiKey", "Ab3dEf6hIj9kLm2nOp5qRs8t", "together")]
    [InlineData("GameConfig:File", "/nonexistent/config.json", "config.json")]
    [InlineData("Lottery:PrizesFile", "BROKEN", "wheel prizes")]
    public async Task ABadSettingStopsTheStartWithAClearMessage(string key, string value, string message)
    {
        string dataDir = TempDir();
        // Attribute arguments must be constants, so BROKEN marks the case whose path is only known
        // at run time. Its file is valid JSON but holds a single prize. The directory is created
        // by hand because no start has run yet.
        if (value == "BROKEN")
        {
            value = Path.Combine(dataDir, "prizes.json");
            Directory.CreateDirectory(dataDir);
            await File.WriteAllTextAsync(value, """{"prizes":[{"order":1,"type":"cash","amount":1,"rate":1,"weight":1}]}""", TestContext.Current.CancellationToken);
        }
        Exception error = await Assert.ThrowsAnyAsync<Exception>(() =>
            EmbeddedServices.StartAsync(dataDir, new Dictionary<string, string?> { [key] = value }, TestContext.Current.CancellationToken));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Only composes a path and creates nothing; the GUID keeps tests that run at the same time
    /// apart.
    /// </summary>
    private static string TempDir() => Path.Combine(Path.GetTempPath(), "plumharvest-deploy-" + Guid.NewGuid().ToString("N"));
}
