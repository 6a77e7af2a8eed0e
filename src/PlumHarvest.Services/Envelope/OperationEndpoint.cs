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
        // bytes sent again while their timestamp is still inside the window. The record goes into
        // the operation's own first write (one commit), or on its own when the operation writes nothing.
        string signature = context.Request.Headers[ProtocolHeaders.Signature].ToString();
        string? token = code == ApiCodes.Login ? null : context.Request.Headers[ProtocolHeaders.AuthToken].ToString();
        // The token is checked from this instance's memory or a read connection.
        long now = clock.NowMs;
        long? resolved = token is null ? 0 : await tokens.ResolveAsync(store, token, installation, now, context.RequestAborted).ConfigureAwait(false);
        var admission = new RequestAdmission(signature, now);
        if (resolved is not long userId)
        {
            return await admission.RecordAsync(store, context.RequestAborted).ConfigureAwait(false)
                ? Refuse(code, ErrorCodes.LoginAgain, "missing, unknown or expired access token")
                : Refuse(code, ErrorCodes.ReplayedRequest, "request already received");
        }

        try
        {
            admission.Enter();
            JsonObject answer = await handler!(new OperationRequest(installation, userId, code, body!), context.RequestAborted).ConfigureAwait(false);
            RequestAdmission.Leave();
            // A read or an answer from memory: the answer goes out only once the request is recorded as new.
            if (!await admission.RecordAsync(store, context.RequestAborted).ConfigureAwait(false))
                return Refuse(code, ErrorCodes.ReplayedRequest, "request already received");
            logger.LogDebug("{Code}: user {User} answered", code, userId);
            return answer;
        }
        catch (ReplayedRequestException)
        {
            return Refuse(code, ErrorCodes.ReplayedRequest, "request already received");
        }
        catch (OperationRejectedException e)
        {
            // The refused unit was rolled back with its record: the record is written on its own.
            RequestAdmission.Leave();
            return await admission.RecordAsync(store, context.RequestAborted).ConfigureAwait(false)
                ? Refuse(code, e.ErrorCode, e.Message)
                : Refuse(code, ErrorCodes.ReplayedRequest, "request already received");
        }
        catch (Exception e) when (!IsCutOff(e, context))
        {
            // A fault of ours: its unit of work was rolled back, so the answer is an error, never a 500.
            logger.LogError(e, "{Code}: user {User} failed", code, userId);
            return ProtocolAnswer.Error(ErrorCodes.ServerError);
        }
        finally
        {
            RequestAdmission.Leave();
        }
    }

    private JsonObject Refuse(string code, int errorCode, string reason)
    {
        logger.LogInformation("{Code}: refused with {ErrorCode} ({Reason})", code, errorCode, reason);
        return ProtocolAnswer.Error(errorCode);
    }
}
