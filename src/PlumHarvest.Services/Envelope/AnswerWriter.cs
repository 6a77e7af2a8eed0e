using System.Text.Json.Nodes;
using PlumHarvest.Protocol;

namespace PlumHarvest.Services.Envelope;

/// <summary>Writes answers: DES cipher bytes of the JSON for a known installation, plain JSON otherwise.</summary>
internal static class AnswerWriter
{
    private const string CipherContentType = "application/octet-stream";

    public static Task WriteSealedAsync(HttpContext context, JsonObject answer, DeploymentSecrets secrets)
    {
        byte[] bytes = ProtocolAnswer.Seal(answer, RequestCrypto.KeyBytes(secrets.CipherKey));
        context.Response.ContentType = CipherContentType;
        context.Response.ContentLength = bytes.Length;
        return context.Response.Body.WriteAsync(bytes, context.RequestAborted).AsTask();
    }

    /// <summary>Without a known API key there is no key to encrypt with: a plain error and a 401.</summary>
    public static Task WriteUnknownKeyAsync(HttpContext context)
    {
        context.Response.StatusCode = StatusCodes.Status401Unauthorized;
        context.Response.ContentType = ProtocolHeaders.ContentTypeValue;
        return context.Response.WriteAsync(ProtocolAnswer.Error(ErrorCodes.UnknownApiKey).ToJsonString(), context.RequestAborted);
    }
}
