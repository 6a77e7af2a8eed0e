using System.Text.Json.Nodes;
using PlumHarvest.Protocol;

namespace PlumHarvest.Services.Rules;

/// <summary>One slot of the lucky wheel; <see cref="Weight"/> stays on the server.</summary>
public sealed record WheelPrize(int Order, string Type, decimal Amount, int Rate, int Weight)
{
    public JsonObject ToJson() => new()
    {
        [WireNames.Type] = Type,
        [WireNames.Order] = Order,
        [WireNames.Amount] = Amount,
        [WireNames.Rate] = Rate,
    };
}
