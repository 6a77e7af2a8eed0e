namespace PlumHarvest.Game.Shell;

/// <summary>The shape of the screen, for the parts that only care whether it is very tall.</summary>
public enum ScreenKind
{
    /// <summary>Height over width below 1.5.</summary>
    PAD = 1,

    /// <summary>Height over width of 2.0 or more.</summary>
    FULLSCREEN = 2,

    /// <summary>Everything in between.</summary>
    NORMAL = 10,
}
