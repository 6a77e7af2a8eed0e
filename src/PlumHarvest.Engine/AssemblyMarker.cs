namespace PlumHarvest.Engine;

/// <summary>Marks the assembly; lets tests and tools locate it.</summary>
public static class AssemblyMarker
{
}
