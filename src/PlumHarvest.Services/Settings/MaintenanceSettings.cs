namespace PlumHarvest.Services.Settings;

/// <summary>Housekeeping of the running services (section "Maintenance").</summary>
public sealed class MaintenanceSettings
{
    /// <summary>Minutes between purges of expired tokens, expired unconfirmed coin orders and old replay records.</summary>
    public int PurgeIntervalMinutes { get; set; } = 10;
}
