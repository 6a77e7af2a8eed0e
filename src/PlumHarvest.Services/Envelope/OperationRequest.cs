using System.Text.Json.Nodes;
using PlumHarvest.Services.Deployment;

namespace PlumHarvest.Services.Envelope;

/// <summary>A request that passed the envelope checks: its installation, its user (0 for the login) and its plain body.</summary>
public sealed record OperationRequest(Installation Installation, long UserId, string Code, JsonObject Body);
