using System.Text.Json.Nodes;
using PlumHarvest.Protocol;

namespace PlumHarvest.Services.Envelope;

/// <summary>Writes answers: DES cipher bytes of the JSON for a known installation, plain JSON otherwise.</summary>
internal static class AnswerWriter
{
    private const string CipherContentType = "application/octet-stream";

    /// <summary>Encrypts the answer straight into the response's buffers; its length is known before the first byte.</summary>
    public static Task WriteSealedAsync(HttpContext context, JsonObject answer, DeploymentSecrets secrets)
    {
        context.Response.ContentType = CipherContentType;
        Seal(context, answer, secrets);
        return context.Response.BodyWriter.FlushAsync(context.RequestAborted).AsTask();
    }

    /// <summary>Without a known API key there is no key to encrypt with: a plain error and a 401.</summary>
    public static Task WriteUnknownKeyAsync(HttpContext context)
    {
        context.Response.StatusCode = StatusCodes.Status401Unauthorized;
        context.Response.ContentType = ProtocolHeaders.ContentTypeValue;
        return context.Response.WriteAsync(ProtocolAnswer.Error(ErrorCodes.UnknownApiKey).ToJsonString(), context.RequestAborted);
    }

    private static void Seal(HttpContext context, JsonObject answer, DeploymentSecrets secrets)
    {
        Span<byte> key = stackalloc byte[RequestCrypto.KeyLength];
        RequestCrypto.KeyBytes(secrets.CipherKey, key);
        ReadOnlySpan<byte> json = ProtocolAnswer.JsonBytes(answer);
        int length = RequestCrypto.CipherLength(json.Length);
        context.Response.ContentLength = length;
        Span<byte> body = context.Response.BodyWriter.GetSpan(length);
        context.Response.BodyWriter.Advance(RequestCrypto.Encrypt(json, body, key));
    }
}
