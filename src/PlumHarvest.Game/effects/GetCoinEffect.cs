using System.Numerics;
using PlumHarvest.Engine.Scene;

namespace PlumHarvest.Game.Effects;

/// <summary>The coin flight. Only the members the board uses so far; the effects subsystem fills it in.</summary>
public sealed class GetCoinEffect : Component
{
    /// <summary>World position where the next flight starts.</summary>
    public static Vector3 pos { get; set; }
}
