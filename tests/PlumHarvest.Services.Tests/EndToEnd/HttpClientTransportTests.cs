/*
 * Runs the game's HTTP transport against the embedded services and against bare loopback
 * listeners, to pin how each result is reported. An answer with an error status is a ProtocolError
 * carrying that status, while no answer at all is a ConnectionError. Failures come back as results
 * rather than exceptions, so the tests assert on Outcome, Status and Error.
 */
using System.Net;
using System.Net.Sockets;
using PlumHarvest.Game.Net;
using PlumHarvest.Protocol;
using PlumHarvest.Services.Tests.Support;

namespace PlumHarvest.Services.Tests.EndToEnd;

/// <summary>The game's HTTP client over real sockets: an HTTP error status and a missing answer are told apart.</summary>
public sealed class HttpClientTransportTests(ServicesFixture services) : IClassFixture<ServicesFixture>
{
    [Fact]
    public async Task AnUnknownApiKeyIsAnHttpErrorStatus()
    {
        using var transport = new HttpClientTransport(ServerLinkOptions.DefaultRequestTimeout);
        var installation = services.Services.Production;
        // The key is padded to the expected length, so it is wrong by its value and not by its
        // size.
        var url = RequestUrls.Operation(installation.AccountBase, ApiCodes.Login, "X".PadRight(DeploymentSecrets.ApiKeyLength, 'y'), 1);

        var result = await transport.SendAsync(SignedRequest.Create(url, "{}", installation.Secrets).ToHttpRequest(null), TestContext.Current.CancellationToken);

        Assert.Equal((HttpOutcome.ProtocolError, 401), (result.Outcome, result.Status));
        // The error text must not mention the api_key parameter, so a message that quotes it fails
        // here.
        Assert.DoesNotContain("api_key", result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public async Task ThePlainTimeServiceAnswersText()
    {
        using var transport = new HttpClientTransport(ServerLinkOptions.DefaultRequestTimeout);

        var result = await transport.GetTextAsync(RequestUrls.ServerTime(services.Services.Production.TimeBase, "dev", "US", "0"), TestContext.Current.CancellationToken);

        Assert.Equal(HttpOutcome.Success, result.Outcome);
        Assert.Contains("\"success\":1", result.Text, StringComparison.Ordinal);
    }

    [Fact]
    public async Task NothingListeningIsAConnectionError()
    {
        // Port 0 lets the system choose a free port. Stopping the listener again leaves a port
        // number on which nothing should be listening, so the connection is refused.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        using var transport = new HttpClientTransport(TimeSpan.FromSeconds(5));

        var result = await transport.GetTextAsync($"http://127.0.0.1:{port}/adv_time/time/getCurrentTime", TestContext.Current.CancellationToken);

        // Status is 0 because no HTTP answer arrived to supply one.
        Assert.Equal((HttpOutcome.ConnectionError, 0), (result.Outcome, result.Status));
        Assert.NotEmpty(result.Error);
    }

    [Fact]
    public async Task NoAnswerWithinTheTimeOutIsAConnectionError()
    {
        // Unlike the test above, this listener stays open until the method ends, so connecting
        // succeeds and only the answer is missing.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // The short limit keeps the test quick, as the request has to wait it out in full.
        using var transport = new HttpClientTransport(TimeSpan.FromMilliseconds(300));

        // The connection is accepted by the backlog but never answered.
        var result = await transport.GetTextAsync($"http://127.0.0.1:{port}/", TestContext.Current.CancellationToken);

        Assert.Equal(HttpOutcome.ConnectionError, result.Outcome);
        // The outcome is the same as for a refused connection; only this wording shows that the
        // time limit ended the request.
        Assert.Contains("no answer within", result.Error, StringComparison.Ordinal);
    }
}
