namespace PlumHarvest.Services.Settings;

/// <summary>Checks of the request envelope (section "Envelope").</summary>
public sealed class EnvelopeSettings
{
    /// <summary>How far a request's timestamp may be from the server's clock, in seconds.</summary>
    public int TimestampWindowSeconds { get; set; } = 300;

    /// <summary>Largest request body accepted, in bytes of cipher text.</summary>
    public int MaxBodyBytes { get; set; } = 16 * 1024;

    /// <summary>How long an access token stays valid, in days.</summary>
    public int TokenLifetimeDays { get; set; } = 30;
}
