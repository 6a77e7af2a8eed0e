using PlumHarvest.Engine.Timing;

namespace PlumHarvest.Game.Net;

/// <summary>One request under way: the routine that waits for it and whether its answer has been delivered.</summary>
internal sealed class RequestFlight
{
    /// <summary>The waiting routine; stopping it makes the answer be ignored.</summary>
    public RoutineHandle? Handle { get; set; }

    /// <summary>The answer has reached the main thread (handled, or ignored because the routine was stopped).</summary>
    public bool Delivered { get; set; }

    /// <summary>The access token the request went with; null for a login or a request that never left.</summary>
    public string? Token { get; set; }

    /// <summary>True while the answer is still wanted.</summary>
    public bool Wanted => Handle is null || Handle.IsRunning;
}
