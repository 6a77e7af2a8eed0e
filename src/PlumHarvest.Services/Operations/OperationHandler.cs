using System.Text.Json.Nodes;
using PlumHarvest.Services.Envelope;

namespace PlumHarvest.Services.Operations;

/// <summary>Answers one operation; throws <see cref="Rules.OperationRejectedException"/> to refuse it.</summary>
public delegate Task<JsonObject> OperationHandler(OperationRequest request, CancellationToken cancellationToken);
