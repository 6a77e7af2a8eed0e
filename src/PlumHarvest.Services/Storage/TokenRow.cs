namespace PlumHarvest.Services.Storage;

/// <summary>An access token, stored only as its hash.</summary>
public sealed record TokenRow(string TokenHash, long UserId, string Installation, long CreatedMs);
