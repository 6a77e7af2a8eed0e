namespace PlumHarvest.Engine.Json;

/// <summary>JSON text that decodes into something no writer could put back (a lone surrogate).</summary>
internal sealed class UnwritableTextException(string message) : Exception(message);
