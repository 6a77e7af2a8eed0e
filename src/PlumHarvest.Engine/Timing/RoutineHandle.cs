namespace PlumHarvest.Engine.Timing;

/// <summary>A started routine; stop it or ask whether it still runs.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle()
    {
    }

    /// <summary>False once the routine has finished, was stopped or lost its object.</summary>
    public bool IsRunning { get; internal set; } = true;

    /// <summary>Stops the routine before its next step.</summary>
    public void Stop() => IsRunning = false;
}
