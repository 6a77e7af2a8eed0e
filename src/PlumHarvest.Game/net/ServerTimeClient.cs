/*
 * Asks the time service for the current time and hands it to a callback. GetServerTime starts the
 * request, or prepares a failure when the pipeline has no installation or transport. Either way
 * the pipeline delivers the result to OnServerTime, which logs failures and calls back only on
 * success.
 */
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Game.Economy;
using PlumHarvest.Game.Shell;
using PlumHarvest.Protocol;

namespace PlumHarvest.Game.Net;

/// <summary>The plain server-time request of the daily refresh: neither encrypted nor signed.</summary>
internal sealed class ServerTimeClient(RequestPipeline pipeline)
{
    private const int ServerTimeSuccess = 1;

    /// <summary>Asks the time service for the current time; the callback gets milliseconds since the Unix epoch, and is not called on failure.</summary>
    public void GetServerTime(Action<long> callback)
    {
        var deviceId = ProjectRoot.Ins?.GetDeviceId() ?? "";
        Task<HttpResult> asking;
        if (pipeline.Selected is not { } installation || pipeline.Transport is not { } transport)
        {
            // An already finished failure takes the same route as a real answer, so OnServerTime
            // logs it and the callback stays uncalled.
            asking = Task.FromResult(HttpResult.ConnectionFailed("the server link is not configured"));
        }
        else
        {
            var url = RequestUrls.ServerTime(installation.TimeBase, deviceId, PlayerData.GetCountry(), PlayerData.GetTimeZoneHours());
            pipeline.Say(LogLevel.Debug, "server time request: " + url);
            asking = RequestPipeline.Send(() => transport.GetTextAsync(url));
        }
        pipeline.Deliver(asking, new RequestFlight(), result => OnServerTime(result, callback));
    }

    private void OnServerTime(HttpResult result, Action<long> callback)
    {
        if (!result.IsSuccess)
        {
            pipeline.Say(LogLevel.Error, "server time: " + result.Error);
            return;
        }
        var answer = JsonTree.ParseObject(result.Text);
        // A successful transfer is not enough: the body must be a JSON object whose success member
        // is 1, otherwise only a warning is logged.
        if (answer.GetInt(WireNames.Success) == ServerTimeSuccess)
            callback(answer.GetLong(WireNames.CurrentTime));
        else
            pipeline.Say(LogLevel.Warning, "server time: " + (answer is null ? "answer is not a JSON object" : answer.GetText(WireNames.Message)));
    }
}
