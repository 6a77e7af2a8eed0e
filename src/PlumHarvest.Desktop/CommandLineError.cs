namespace PlumHarvest.Desktop;

/// <summary>A known flag given in a form the game cannot use; the process exits with <see cref="CommandLine.UsageExitCode"/>.</summary>
internal sealed class CommandLineError(string message) : Exception(message);
