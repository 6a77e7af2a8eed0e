namespace PlumHarvest.Game.Net;

/// <summary>How an HTTP exchange ended, as the routing tells the cases apart.</summary>
public enum HttpOutcome
{
    /// <summary>A 2xx answer; its body is the answer.</summary>
    Success,

    /// <summary>The server answered with an HTTP error status.</summary>
    ProtocolError,

    /// <summary>No answer: connection refused, reset, name not resolved, time-out, or the link is not configured.</summary>
    ConnectionError,
}
