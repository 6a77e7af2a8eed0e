using System.Text.Json.Nodes;
using PlumHarvest.Protocol;
using PlumHarvest.Services.Envelope;
using PlumHarvest.Services.Rules;
using PlumHarvest.Services.Settings;
using PlumHarvest.Services.Storage;

namespace PlumHarvest.Services.Operations;

/// <summary>The lucky wheel: the server draws the win by weight and counts the day's draws against the limit.</summary>
public sealed class LotteryOperation(IServiceStore store, ServiceClock clock, WheelPrizes prizes, LotterySettings settings)
{
    public Task<JsonObject> DrawAsync(OperationRequest request, CancellationToken cancellationToken) =>
        store.RunAsync(session =>
        {
            string day = clock.Day;
            // The count is read and then raised: one draw of this user at a time, on any instance.
            session.Users.Lock(request.UserId);
            if (session.Daily.LotteryDraws(request.UserId, day) >= settings.DailyLimit)
                throw new OperationRejectedException(ErrorCodes.LotteryLimitReached, "daily wheel limit reached");
            session.Daily.AddLotteryDraw(request.UserId, day);
            return ProtocolAnswer.Ok(new JsonObject
            {
                [WireNames.LotteryConfigs] = prizes.ToJson(),
                [WireNames.WinLottery] = prizes.Draw().ToJson(),
            });
        }, cancellationToken);
}
