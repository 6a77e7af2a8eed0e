using System.Numerics;

namespace PlumHarvest.Game.Board;

/// <summary>One fruit of a saved board: its id and its world position.</summary>
public readonly record struct SavedFruit(int fruitId, Vector3 position);
