namespace PlumHarvest.Services.Storage;

/// <summary>A player known by the device record of one installation.</summary>
public sealed record UserRow(long Id, string Installation, string DeviceId, string Country, string DeviceJson, long CreatedMs);
