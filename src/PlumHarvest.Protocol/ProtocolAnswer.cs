using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace PlumHarvest.Protocol;

/// <summary>Answers of the game services: {"error_code": n, "data": ...} as raw DES cipher bytes.</summary>
public static class ProtocolAnswer
{
    /// <summary>A success answer, with "data" when there is some.</summary>
    public static JsonObject Ok(JsonNode? data = null)
    {
        var answer = new JsonObject { [WireNames.ErrorCode] = ErrorCodes.Success };
        if (data is not null)
            answer[WireNames.Data] = data;
        return answer;
    }

    /// <summary>A failure answer carrying only its code.</summary>
    public static JsonObject Error(int errorCode) => new() { [WireNames.ErrorCode] = errorCode };

    private const int KeptJsonBytes = 256 * 1024;

    [ThreadStatic]
    private static ArrayBufferWriter<byte>? t_json;

    [ThreadStatic]
    private static Utf8JsonWriter? t_writer;

    /// <summary>The answer's JSON text encrypted with the installation's key bytes.</summary>
    public static byte[] Seal(JsonObject answer, ReadOnlySpan<byte> keyBytes) => RequestCrypto.Encrypt(JsonBytes(answer), keyBytes);

    /// <summary>Decrypts and parses an answer; null when it does not decrypt or is not a JSON object.</summary>
    public static JsonObject? Open(ReadOnlySpan<byte> cipher, ReadOnlySpan<byte> keyBytes)
    {
        try
        {
            return JsonNode.Parse(RequestCrypto.DecryptText(cipher, keyBytes)) as JsonObject;
        }
        catch (Exception e) when (e is JsonException or System.Security.Cryptography.CryptographicException)
        {
            return null;
        }
    }

    /// <summary>The answer's "error_code" read through its text form; null when there is none.</summary>
    public static int? ErrorCodeOf(JsonObject answer)
    {
        if (!answer.TryGetPropertyValue(WireNames.ErrorCode, out JsonNode? node))
            return null;
        string text = node is JsonValue value && value.TryGetValue(out string? s) ? s : node?.ToJsonString() ?? "";
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int code))
            return code;
        // A whole number written as 4009.0 or 4.009e3 is that code, not a success.
        return decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out decimal number)
            && number == decimal.Truncate(number) && number >= int.MinValue && number <= int.MaxValue
            ? (int)number
            : ErrorCodes.Success;
    }

    /// <summary>
    /// The UTF-8 bytes of <see cref="JsonNode.ToJsonString"/> of the answer, written into a buffer
    /// the thread keeps (never as a string): valid until this thread's next call, so encrypt them
    /// before anything else runs.
    /// </summary>
    public static ReadOnlySpan<byte> JsonBytes(JsonObject answer)
    {
        // A thread that once wrote a very large answer does not keep its buffer for good.
        if (t_json is { Capacity: > KeptJsonBytes })
            t_json = null;
        ArrayBufferWriter<byte> buffer = t_json ??= new ArrayBufferWriter<byte>(1024);
        buffer.ResetWrittenCount();
        Utf8JsonWriter writer = t_writer ??= new Utf8JsonWriter(buffer);
        writer.Reset(buffer);
        answer.WriteTo(writer);
        writer.Flush();
        return buffer.WrittenSpan;
    }
}
