using System.Text.Json.Nodes;
using PlumHarvest.Protocol;
using PlumHarvest.Services.Deployment;
using PlumHarvest.Services.Operations;
using PlumHarvest.Services.Rules;
using PlumHarvest.Services.Storage;

namespace PlumHarvest.Services.Envelope;

/// <summary>
/// The one endpoint behind every game-service URL: API key, envelope, access token, then the
/// operation. Every failure is a clean error answer and leaves storage as it was.
/// </summary>
public sealed class OperationEndpoint(
    DeploymentSettings deployment,
    EnvelopeReader envelope,
    AccessTokens tokens,
    IServiceStore store,
    ServiceClock clock,
    OperationTable operations,
    ILogger<OperationEndpoint> logger)
{
    public async Task HandleAsync(HttpContext context, ServiceKind service, string code)
    {
        Installation? installation = deployment.FindByApiKey(context.Request.Query[RequestUrls.ApiKeyParameter]);
        if (installation is not Installation known)
        {
            logger.LogInformation("{Code}: unknown API key", code);
            await AnswerWriter.WriteUnknownKeyAsync(context).ConfigureAwait(false);
            return;
        }
        DeploymentSecrets secrets = deployment[known];
        try
        {
            JsonObject answer = await AnswerAsync(context, known, secrets, service, code).ConfigureAwait(false);
            await AnswerWriter.WriteSealedAsync(context, answer, secrets).ConfigureAwait(false);
        }
        catch (Exception e) when (IsCutOff(e, context))
        {
            // A client that went away or sent its body too slowly is routine: one line, no stack trace.
            logger.LogInformation("{Code}: client cut off ({Reason})", code, e.Message);
        }
    }

    private static bool IsCutOff(Exception e, HttpContext context) =>
        e is BadHttpRequestException or IOException
        || (e is OperationCanceledException && context.RequestAborted.IsCancellationRequested);

    private async Task<JsonObject> AnswerAsync(HttpContext context, Installation installation, DeploymentSecrets secrets, ServiceKind service, string code)
    {
        if (!ApiCodes.TryGetService(code, out ServiceKind owner) || owner != service || !operations.TryGet(code, out OperationHandler? handler))
            return Refuse(code, ErrorCodes.UnknownOperation, "no such operation on this service");

        (JsonObject? body, EnvelopeFailure? failure) = await envelope.OpenAsync(context, secrets).ConfigureAwait(false);
        if (failure is not null)
            return Refuse(code, failure.ErrorCode, failure.Reason);

        // The signature matched, so it names this exact request: recording it refuses the same
        // bytes sent again while their timestamp is still inside the window.
        string signature = context.Request.Headers[ProtocolHeaders.Signature].ToString();
        string? token = code == ApiCodes.Login ? null : context.Request.Headers[ProtocolHeaders.AuthToken].ToString();
        // The token is checked from this instance's memory or a read connection; only the record
        // of the request itself is a write.
        long now = clock.NowMs;
        long? resolved = token is null ? 0 : await tokens.ResolveAsync(store, token, installation, now, context.RequestAborted).ConfigureAwait(false);
        bool fresh = await store.RunAsync(s => s.Replays.TryAdd(signature, now), context.RequestAborted).ConfigureAwait(false);
        if (!fresh)
            return Refuse(code, ErrorCodes.ReplayedRequest, "request already received");
        if (resolved is not long userId)
            return Refuse(code, ErrorCodes.LoginAgain, "missing, unknown or expired access token");

        try
        {
            JsonObject answer = await handler!(new OperationRequest(installation, userId, code, body!), context.RequestAborted).ConfigureAwait(false);
            logger.LogDebug("{Code}: user {User} answered", code, userId);
            return answer;
        }
        catch (OperationRejectedException e)
        {
            return Refuse(code, e.ErrorCode, e.Message);
        }
        catch (Exception e) when (!IsCutOff(e, context))
        {
            // A fault of ours: its unit of work was rolled back, so the answer is an error, never a 500.
            logger.LogError(e, "{Code}: user {User} failed", code, userId);
            return ProtocolAnswer.Error(ErrorCodes.ServerError);
        }
    }

    private JsonObject Refuse(string code, int errorCode, string reason)
    {
        logger.LogInformation("{Code}: refused with {ErrorCode} ({Reason})", code, errorCode, reason);
        return ProtocolAnswer.Error(errorCode);
    }
}
