namespace PlumHarvest.Desktop.Plugin;

/// <summary>One line of the plug-in's recent traffic: when (UTC), what kind ("advert", "event", ...) and what.</summary>
internal sealed record PluginHistoryEntry(DateTimeOffset Time, string Kind, string Text);
