using System.Globalization;

namespace PlumHarvest.Protocol;

/// <summary>The URL templates of the game-service operations and of the server-time request.</summary>
public static class RequestUrls
{
    /// <summary>{0} base address, {1} operation code, {2} API key, {3} timestamp in milliseconds.</summary>
    public const string OperationTemplate = "{0}/{1}?api_key={2}&timestamp={3}";

    /// <summary>{0} time base address, {1} <see cref="ServicePaths.ServerTime"/>, {2} cid, {3} device id, {4} country, {5} time zone hours.</summary>
    public const string ServerTimeTemplate = "{0}/{1}?cid={2}&aid={3}&country={4}&timezone={5}";

    /// <summary>The fixed "cid" of the server-time request.</summary>
    public const int ServerTimeCid = 800;

    public const string ApiKeyParameter = "api_key";
    public const string TimestampParameter = "timestamp";

    /// <summary>The URL of an operation; the base address is used exactly as configured.</summary>
    public static string Operation(string baseAddress, string code, string apiKey, long timestampMs) =>
        string.Format(CultureInfo.InvariantCulture, OperationTemplate, baseAddress, code, apiKey, timestampMs);

    /// <summary>The server-time URL; its path begins with two slashes by design of the template.</summary>
    public static string ServerTime(string timeBase, string deviceId, string country, string timeZoneHours) =>
        string.Format(CultureInfo.InvariantCulture, ServerTimeTemplate, timeBase, ServicePaths.ServerTime, ServerTimeCid,
            Uri.EscapeDataString(deviceId), Uri.EscapeDataString(country), Uri.EscapeDataString(timeZoneHours));

    /// <summary>Milliseconds (or seconds) since 1970-01-01 UTC, rounded to the nearest whole number.</summary>
    public static long TimeStamp(DateTimeOffset now, bool inSeconds)
    {
        double ticks = (now - DateTimeOffset.UnixEpoch).Ticks;
        double perUnit = inSeconds ? TimeSpan.TicksPerSecond : TimeSpan.TicksPerMillisecond;
        return (long)Math.Round(ticks / perUnit, MidpointRounding.AwayFromZero);
    }
}
