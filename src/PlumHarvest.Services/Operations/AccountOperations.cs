using System.Text.Json.Nodes;
using PlumHarvest.Protocol;
using PlumHarvest.Services.Envelope;
using PlumHarvest.Services.Rules;
using PlumHarvest.Services.Storage;

namespace PlumHarvest.Services.Operations;

/// <summary>The account service: login by device record and the account data.</summary>
public sealed class AccountOperations(IServiceStore store, AccessTokens tokens, ServiceClock clock)
{
    public const string DefaultCountry = "US";
    private const int MaxDeviceIdLength = 128;
    private const int CountryLength = 2;

    /// <summary>Same device, same user: the device id of one installation names one player.</summary>
    public Task<JsonObject> LoginAsync(OperationRequest request, CancellationToken cancellationToken)
    {
        JsonObject device = request.Body[WireNames.Device] as JsonObject
            ?? throw new OperationRejectedException(ErrorCodes.MalformedRequest, "login without a device record");
        string deviceId = JsonText.Of(device, WireNames.DeviceId) ?? "";
        if (deviceId.Length == 0 || deviceId.Length > MaxDeviceIdLength)
            throw new OperationRejectedException(ErrorCodes.MalformedRequest, "device record without a usable device id");
        string country = CountryOf(device);
        string deviceJson = device.ToJsonString();
        string installation = request.Installation.ToString();

        return store.RunAsync(session =>
        {
            long now = clock.NowMs;
            // One upsert: the device's user, made when new and given the latest record either way.
            long userId = session.Users.Insert(installation, deviceId, country, deviceJson, now);
            string token = tokens.Issue(session, userId, request.Installation, now);
            return ProtocolAnswer.Ok(new JsonObject
            {
                [WireNames.Token] = new JsonObject { [WireNames.AccessToken] = token },
                [WireNames.UserId] = userId,
            });
        }, cancellationToken);
    }

    public Task<JsonObject> AccountDataAsync(OperationRequest request, CancellationToken cancellationToken) =>
        store.ReadAsync(session =>
        {
            UserRow user = session.Users.Find(request.UserId)
                ?? throw new OperationRejectedException(ErrorCodes.LoginAgain, "token of a removed user");
            return ProtocolAnswer.Ok(new JsonObject { [WireNames.Country] = user.Country, [WireNames.UserId] = user.Id });
        }, cancellationToken);

    /// <summary>The SIM country when it is a two-letter code, else the default region.</summary>
    private static string CountryOf(JsonObject device)
    {
        string sim = JsonText.Of(device, WireNames.SimCountry) ?? "";
        return sim.Length == CountryLength && sim.All(char.IsAsciiLetter) ? sim.ToUpperInvariant() : DefaultCountry;
    }
}
