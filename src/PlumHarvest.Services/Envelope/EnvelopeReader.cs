using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http.Features;
using PlumHarvest.Protocol;
using PlumHarvest.Services.Rules;
using PlumHarvest.Services.Settings;

namespace PlumHarvest.Services.Envelope;

/// <summary>
/// Opens the envelope of one request: timestamp window, body size, URL-safe Base64 and DES, the
/// signature (constant-time), and the JSON body. It reads and changes nothing in storage. The body
/// goes from the socket through pooled buffers to the parsed JSON without a text copy of its own.
/// </summary>
public sealed class EnvelopeReader(EnvelopeSettings settings, ServiceClock clock)
{
    /// <summary>The plain JSON body, or the failure to answer with.</summary>
    public async Task<(JsonObject? Body, EnvelopeFailure? Failure)> OpenAsync(HttpContext context, DeploymentSecrets secrets)
    {
        if (!TimestampIsFresh(context.Request.Query[RequestUrls.TimestampParameter]))
            return (null, new EnvelopeFailure(ErrorCodes.StaleTimestamp, "timestamp outside the window"));

        int limit = settings.MaxBodyBytes;
        if (context.Request.ContentLength > limit)
            return (null, new EnvelopeFailure(ErrorCodes.BodyTooLarge, "body over the limit"));
        byte[] sent = ArrayPool<byte>.Shared.Rent(limit + 1);
        try
        {
            int filled = await ReadLimitedAsync(context, sent, limit).ConfigureAwait(false);
            return filled > limit
                ? (null, new EnvelopeFailure(ErrorCodes.BodyTooLarge, "body over the limit"))
                : Open(context, sent.AsSpan(0, filled), secrets);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(sent);
        }
    }

    private static (JsonObject?, EnvelopeFailure?) Open(HttpContext context, ReadOnlySpan<byte> sent, DeploymentSecrets secrets)
    {
        // The signature covers the request target exactly as received, doubled slashes and all.
        string target = context.Features.Get<IHttpRequestFeature>()?.RawTarget is { Length: > 0 } raw
            ? raw
            : context.Request.Path + context.Request.QueryString;
        int mark = target.IndexOf('?', StringComparison.Ordinal);
        ReadOnlySpan<char> path = mark >= 0 ? target.AsSpan(0, mark) : target;
        ReadOnlySpan<char> query = mark >= 0 ? target.AsSpan(mark + 1) : default;
        string signature = context.Request.Headers[ProtocolHeaders.Signature].ToString();

        byte[] plain = ArrayPool<byte>.Shared.Rent(Math.Max(1, sent.Length));
        try
        {
            EnvelopeCheck check = RequestEnvelope.Open(sent, path, query, signature, secrets, plain, out int plainLength);
            return check switch
            {
                EnvelopeCheck.Opened => ParseBody(plain.AsSpan(0, plainLength)),
                EnvelopeCheck.NotBase64 => (null, new EnvelopeFailure(ErrorCodes.MalformedRequest, "body is not URL-safe Base64")),
                EnvelopeCheck.DoesNotDecrypt => (null, new EnvelopeFailure(ErrorCodes.MalformedRequest, "body does not decrypt")),
                _ => (null, new EnvelopeFailure(ErrorCodes.BadSignature, "signature does not match")),
            };
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(plain);
        }
    }

    private static readonly JsonDocumentOptions s_jsonOptions = new() { AllowDuplicateProperties = false, MaxDepth = MaxJsonDepth };

    /// <summary>Deeper than any body the client sends; deeper ones are refused before they are walked.</summary>
    private const int MaxJsonDepth = 16;

    /// <summary>
    /// The body as a JSON object, read whole before any operation sees it: a duplicate key, a lone
    /// surrogate in a key or a text, or a nesting deeper than the client's bodies makes it malformed,
    /// so no operation meets a value it cannot read or write back.
    /// </summary>
    private static (JsonObject?, EnvelopeFailure?) ParseBody(ReadOnlySpan<byte> plain)
    {
        try
        {
            if (JsonNode.Parse(plain, null, s_jsonOptions) is not JsonObject body)
                return (null, new EnvelopeFailure(ErrorCodes.MalformedRequest, "body is not a JSON object"));
            ReadWhole(body);
            return (body, null);
        }
        catch (JsonException)
        {
            return (null, new EnvelopeFailure(ErrorCodes.MalformedRequest, "body is not JSON"));
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            return (null, new EnvelopeFailure(ErrorCodes.MalformedRequest, "body holds a text that is not valid UTF-16 or a repeated key"));
        }
    }

    /// <summary>Reads every key and text of the tree once; throws what a later read would have thrown.</summary>
    private static void ReadWhole(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach ((string key, JsonNode? child) in obj)
                {
                    CheckText(key);
                    ReadWhole(child);
                }
                break;
            case JsonArray array:
                foreach (JsonNode? child in array)
                    ReadWhole(child);
                break;
            case JsonValue value when value.GetValueKind() == JsonValueKind.String:
                CheckText(value.GetValue<string>());
                break;
        }
    }

    private static void CheckText(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                i++;
            else if (char.IsSurrogate(text[i]))
                throw new InvalidOperationException("lone surrogate");
        }
    }

    private bool TimestampIsFresh(string? text)
    {
        if (!long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long timestampMs))
            return false;
        long windowMs = settings.TimestampWindowSeconds * 1000L;
        return Math.Abs(clock.NowMs - timestampMs) <= windowMs;
    }

    /// <summary>Reads up to one byte past the limit into <paramref name="buffer"/>; more than the limit means too large.</summary>
    private static async Task<int> ReadLimitedAsync(HttpContext context, byte[] buffer, int limit)
    {
        int filled = 0;
        while (filled <= limit)
        {
            int read = await context.Request.Body.ReadAsync(buffer.AsMemory(filled, limit + 1 - filled), context.RequestAborted).ConfigureAwait(false);
            if (read == 0)
                break;
            filled += read;
        }
        return filled;
    }
}
