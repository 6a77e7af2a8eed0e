namespace PlumHarvest.Engine.Scene;

/// <summary>Holds waking back until disposed, so a whole build exists before any of it wakes.</summary>
public readonly struct BuildScope : IDisposable
{
    private readonly Lifecycle? _lifecycle;

    internal BuildScope(Lifecycle lifecycle)
    {
        _lifecycle = lifecycle;
        lifecycle.BeginBuild();
    }

    public void Dispose() => _lifecycle?.EndBuild();
}
