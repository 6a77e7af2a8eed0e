/*
 * Hosts a minimal HTTP server whose only route drains the request body and returns a constant
 * answer. Instances come only from StartAsync, so a caller always receives a server that is
 * already listening, together with its address, and must dispose it to stop it.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace PlumHarvest.Benchmarks.ServicesLoad;

/// <summary>A bare Kestrel endpoint on loopback: reads the body and answers fixed bytes, the floor the services are compared with.</summary>
internal sealed class BareEndpoint : IAsyncDisposable
{
    private const int AnswerBytes = 48;
    private static readonly byte[] s_answer = new byte[AnswerBytes];

    private readonly WebApplication _app;

    private BareEndpoint(WebApplication app, string address)
    {
        _app = app;
        Address = address;
    }

    public string Address { get; }

    public static async Task<BareEndpoint> StartAsync()
    {
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder();
        // Port 0 lets the system pick a free port, so the real address can be read only after the
        // server has started.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        // Keeps the information-level log entries for each request out of the measured time.
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        WebApplication app = builder.Build();
        app.MapPost("/bare/{code}", async (HttpContext context) =>
        {
            using var sink = new MemoryStream();
            await context.Request.Body.CopyToAsync(sink);
            // With the length declared up front, the answer is not sent in chunks.
            context.Response.ContentLength = s_answer.Length;
            await context.Response.Body.WriteAsync(s_answer);
        });
        await app.StartAsync();
        string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new BareEndpoint(app, address);
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
