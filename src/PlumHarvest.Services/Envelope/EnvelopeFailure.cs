namespace PlumHarvest.Services.Envelope;

/// <summary>Why a request did not pass the envelope; <see cref="Reason"/> is for the log and never holds a secret.</summary>
public sealed record EnvelopeFailure(int ErrorCode, string Reason);
