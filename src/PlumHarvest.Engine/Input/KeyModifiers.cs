namespace PlumHarvest.Engine.Input;

/// <summary>Modifier keys held with a key press.</summary>
[Flags]
public enum KeyModifiers : byte
{
    None = 0,
    Control = 1,
    Shift = 2,

    /// <summary>The command key (macOS) or the Windows key; counts as control for shortcuts.</summary>
    Super = 4,
}
