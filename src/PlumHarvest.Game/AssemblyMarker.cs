namespace PlumHarvest.Game;

/// <summary>Marks the assembly; lets tests and tools locate it.</summary>
public static class AssemblyMarker
{
}
