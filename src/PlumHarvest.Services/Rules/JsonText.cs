using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace PlumHarvest.Services.Rules;

/// <summary>Reads body members through their text form, as the client writes them: a number and a numeric string both count.</summary>
public static class JsonText
{
    /// <summary>The member's text: a string's value, a number's JSON digits; null when missing, null or structured.</summary>
    public static string? Of(JsonObject body, string name) =>
        body.TryGetPropertyValue(name, out JsonNode? node) ? Of(node) : null;

    public static string? Of(JsonNode? node) => node is JsonValue value
        ? value.GetValueKind() switch
        {
            JsonValueKind.String => value.GetValue<string>(),
            JsonValueKind.Number => value.ToJsonString(),
            _ => null,
        }
        : null;

    public static bool TryInt(JsonObject body, string name, out int result) =>
        int.TryParse(Of(body, name), NumberStyles.Integer, CultureInfo.InvariantCulture, out result);

    public static bool TryLong(JsonObject body, string name, out long result) =>
        long.TryParse(Of(body, name), NumberStyles.Integer, CultureInfo.InvariantCulture, out result);

    /// <summary>A required text member; rejects the request as malformed when it is missing.</summary>
    public static string Required(JsonObject body, string name) =>
        Of(body, name) ?? throw new OperationRejectedException(Protocol.ErrorCodes.MalformedRequest, $"missing {name}");

    /// <summary>An optional text member, empty when missing.</summary>
    public static string Optional(JsonObject body, string name) => Of(body, name) ?? "";
}
