using System.Buffers;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http.Features;
using PlumHarvest.Protocol;
using PlumHarvest.Services.Rules;
using PlumHarvest.Services.Settings;

namespace PlumHarvest.Services.Envelope;

/// <summary>
/// Opens the envelope of one request: timestamp window, body size, URL-safe Base64 and DES, the
/// signature (constant-time), and the JSON body. It reads and changes nothing in storage.
/// </summary>
public sealed class EnvelopeReader(EnvelopeSettings settings, ServiceClock clock)
{
    /// <summary>The plain JSON body, or the failure to answer with.</summary>
    public async Task<(JsonObject? Body, EnvelopeFailure? Failure)> OpenAsync(HttpContext context, DeploymentSecrets secrets)
    {
        if (!TimestampIsFresh(context.Request.Query[RequestUrls.TimestampParameter]))
            return (null, new EnvelopeFailure(ErrorCodes.StaleTimestamp, "timestamp outside the window"));

        string? text = await ReadLimitedAsync(context).ConfigureAwait(false);
        if (text is null)
            return (null, new EnvelopeFailure(ErrorCodes.BodyTooLarge, "body over the limit"));
        if (!RequestCrypto.TryFromUrlBase64(text.Trim(), out byte[] cipher) || cipher.Length == 0)
            return (null, new EnvelopeFailure(ErrorCodes.MalformedRequest, "body is not URL-safe Base64"));

        byte[] key = RequestCrypto.KeyBytes(secrets.CipherKey);
        byte[] plain;
        try
        {
            plain = RequestCrypto.Decrypt(cipher, key);
        }
        catch (CryptographicException)
        {
            return (null, new EnvelopeFailure(ErrorCodes.MalformedRequest, "body does not decrypt"));
        }

        string target = context.Features.Get<IHttpRequestFeature>()?.RawTarget ?? context.Request.Path + context.Request.QueryString;
        int mark = target.IndexOf('?', StringComparison.Ordinal);
        string path = mark >= 0 ? target[..mark] : target;
        string query = mark >= 0 ? target[(mark + 1)..] : "";
        string expected = RequestSignature.Compute(RequestSignature.StringToSign(path, query, plain.Length == 0 ? default : cipher), secrets.SigningSecret);
        if (!RequestSignature.Matches(expected, context.Request.Headers[ProtocolHeaders.Signature].ToString()))
            return (null, new EnvelopeFailure(ErrorCodes.BadSignature, "signature does not match"));

        return ParseBody(plain);
    }

    private static readonly JsonDocumentOptions s_jsonOptions = new() { AllowDuplicateProperties = false, MaxDepth = MaxJsonDepth };

    /// <summary>Deeper than any body the client sends; deeper ones are refused before they are walked.</summary>
    private const int MaxJsonDepth = 16;

    /// <summary>
    /// The body as a JSON object, read whole before any operation sees it: a duplicate key, a lone
    /// surrogate in a key or a text, or a nesting deeper than the client's bodies makes it malformed,
    /// so no operation meets a value it cannot read or write back.
    /// </summary>
    private static (JsonObject?, EnvelopeFailure?) ParseBody(byte[] plain)
    {
        try
        {
            if (JsonNode.Parse(Encoding.UTF8.GetString(plain), null, s_jsonOptions) is not JsonObject body)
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

    /// <summary>The body as text, or null when it is larger than the limit.</summary>
    private async Task<string?> ReadLimitedAsync(HttpContext context)
    {
        int limit = settings.MaxBodyBytes;
        if (context.Request.ContentLength > limit)
            return null;
        byte[] buffer = ArrayPool<byte>.Shared.Rent(limit + 1);
        try
        {
            int filled = 0;
            while (filled <= limit)
            {
                int read = await context.Request.Body.ReadAsync(buffer.AsMemory(filled, limit + 1 - filled), context.RequestAborted).ConfigureAwait(false);
                if (read == 0)
                    break;
                filled += read;
            }
            return filled > limit ? null : Encoding.ASCII.GetString(buffer, 0, filled);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }
}
