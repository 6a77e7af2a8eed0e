using System.Text.Json.Nodes;
using PlumHarvest.Protocol;
using PlumHarvest.Services.Envelope;
using PlumHarvest.Services.Rules;
using PlumHarvest.Services.Storage;

namespace PlumHarvest.Services.Operations;

/// <summary>The question service's configuration, level information and daily activity counters.</summary>
public sealed class ProgressOperations(IServiceStore store, ServiceClock clock, GameConfigSource config)
{
    private const int MaxActivityEntries = 32;
    private const int MaxActivityNameLength = 64;
    private const int MaxActivityChange = 1_000_000;

    public Task<JsonObject> GameConfigAsync(OperationRequest request, CancellationToken cancellationToken) =>
        Task.FromResult(ProtocolAnswer.Ok(config.Snapshot()));

    /// <summary>
    /// Keeps the game of the reported level: its play seconds add up and its best combo is kept. The
    /// client counts both per game and takes them back as the current game's (a relaunch continues
    /// the game's clock from them), and every new game has a new level, so a report of another
    /// level starts the count afresh.
    /// </summary>
    public Task<JsonObject> SendLevelInfoAsync(OperationRequest request, CancellationToken cancellationToken)
    {
        JsonObject body = request.Body;
        bool hasLevel = JsonText.TryInt(body, WireNames.LevelIndex, out int level);
        bool hasPlay = JsonText.TryInt(body, WireNames.PlayTime, out int playTime);
        bool hasCombo = JsonText.TryInt(body, WireNames.Combo, out int combo);
        return store.RunAsync(session =>
        {
            // Play seconds add up from the stored row: two reports of one player must not both start from the same one.
            session.Users.Lock(request.UserId);
            LevelRow old = session.Levels.Find(request.UserId) ?? new LevelRow(request.UserId, 0, 0, 0, 0);
            int levelIndex = hasLevel ? Math.Max(level, 0) : old.LevelIndex;
            bool sameGame = levelIndex == old.LevelIndex;
            long gamePlay = sameGame ? old.PlayTime : 0;
            int gameCombo = sameGame ? old.Combo : 0;
            session.Levels.Save(new LevelRow(
                request.UserId,
                levelIndex,
                gamePlay + (hasPlay ? Math.Max(playTime, 0) : 0),
                hasCombo ? Math.Max(combo, gameCombo) : gameCombo,
                clock.NowMs));
            return ProtocolAnswer.Ok();
        }, cancellationToken);
    }

    public Task<JsonObject> GetLevelInfoAsync(OperationRequest request, CancellationToken cancellationToken) =>
        store.ReadAsync(session =>
        {
            LevelRow? row = session.Levels.Find(request.UserId);
            var data = new JsonObject();
            if (row is not null)
            {
                data[WireNames.LevelIndex] = row.LevelIndex;
                data[WireNames.PlayTime] = row.PlayTime;
                data[WireNames.Combo] = row.Combo;
            }
            return ProtocolAnswer.Ok(data);
        }, cancellationToken);

    /// <summary>Adds each reported change to today's counter of that name.</summary>
    public Task<JsonObject> SendActivityInfosAsync(OperationRequest request, CancellationToken cancellationToken)
    {
        var changes = new List<(string Name, int Amount)>();
        if (request.Body[WireNames.TimingTypes] is JsonArray timing)
        {
            if (timing.Count > MaxActivityEntries)
                throw new OperationRejectedException(ErrorCodes.MalformedRequest, "too many counter changes");
            foreach (JsonNode? node in timing)
            {
                if (node is not JsonObject entry
                    || JsonText.Of(entry, WireNames.ActivityType) is not { Length: > 0 and <= MaxActivityNameLength } name
                    || !JsonText.TryInt(entry, WireNames.JoinAmount, out int amount)
                    || Math.Abs(amount) > MaxActivityChange)
                    throw new OperationRejectedException(ErrorCodes.MalformedRequest, "unreadable counter change");
                changes.Add((name, amount));
            }
        }
        return store.RunAsync(session =>
        {
            string day = clock.Day;
            foreach ((string name, int amount) in changes)
                session.Daily.AddActivity(request.UserId, day, name, amount);
            return ProtocolAnswer.Ok();
        }, cancellationToken);
    }

    /// <summary>Today's counters only, so every day starts from zero.</summary>
    public Task<JsonObject> GetActivityInfosAsync(OperationRequest request, CancellationToken cancellationToken) =>
        store.ReadAsync(session =>
        {
            var infos = new JsonArray();
            foreach ((string name, int amount) in session.Daily.Activity(request.UserId, clock.Day))
                infos.Add(new JsonObject { [WireNames.ActivityType] = name, [WireNames.JoinAmount] = amount });
            return ProtocolAnswer.Ok(new JsonObject { [WireNames.ActivityInfos] = infos });
        }, cancellationToken);
}
