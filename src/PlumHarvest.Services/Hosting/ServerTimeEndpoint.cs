/*
 * Builds its JSON afresh on each call from the given TimeProvider, so a substituted clock shows in
 * the answer; the request needs no API key, signature or token.
 */
using System.Text.Json.Nodes;
using PlumHarvest.Protocol;

namespace PlumHarvest.Services.Hosting;

/// <summary>The plain time service: {"success": 1, "currentTime": milliseconds since 1970 UTC}.</summary>
internal static class ServerTimeEndpoint
{
    private const int SuccessFlag = 1;

    public static IResult Answer(TimeProvider time) => Results.Content(
        new JsonObject
        {
            [WireNames.Success] = SuccessFlag,
            [WireNames.CurrentTime] = time.GetUtcNow().ToUnixTimeMilliseconds(),
        }.ToJsonString(),
        ProtocolHeaders.ContentTypeValue);
}
