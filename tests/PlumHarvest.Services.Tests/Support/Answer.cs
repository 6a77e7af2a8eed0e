using System.Net;
using System.Text.Json.Nodes;
using PlumHarvest.Protocol;

namespace PlumHarvest.Services.Tests.Support;

/// <summary>An answer as the test client saw it.</summary>
public sealed record Answer(HttpStatusCode Status, JsonObject? Json)
{
    public int? ErrorCode => Json is null ? null : ProtocolAnswer.ErrorCodeOf(Json);
    public JsonNode? Data => Json?[WireNames.Data];
}
