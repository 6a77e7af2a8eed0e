using System.Numerics;

namespace PlumHarvest.Game.Effects;

/// <summary>One vertex of a graphic's mesh: position in local units, colour, texture coordinate.</summary>
public record struct MeshVertex(Vector2 Position, Rgba32 Color, Vector2 Uv);
