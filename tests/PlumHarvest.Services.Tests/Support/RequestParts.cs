namespace PlumHarvest.Services.Tests.Support;

/// <summary>The pieces of one request before it is signed; tests change them to build faulty requests.</summary>
public sealed class RequestParts
{
    public required string BaseAddress { get; set; }
    public required string Code { get; set; }
    public required string ApiKey { get; set; }
    public required long TimestampMs { get; set; }
    public required string PlainBody { get; set; }
    public string? Token { get; set; }

    /// <summary>Replaces the computed signature when set.</summary>
    public string? Signature { get; set; }

    /// <summary>Replaces the encrypted body when set.</summary>
    public string? Body { get; set; }

    /// <summary>Signs with this secret instead of the installation's.</summary>
    public string? SigningSecret { get; set; }
}
