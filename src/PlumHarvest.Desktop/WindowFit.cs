namespace PlumHarvest.Desktop;

/// <summary>The size of the game's default window on a given screen: portrait, never taller than most of the screen.</summary>
internal static class WindowFit
{
    /// <summary>Share of the screen's height (and width) the default window may take.</summary>
    public const float MaxScreenShare = 0.9f;

    /// <summary>
    /// The default window for a screen of <paramref name="screenWidth"/> x <paramref name="screenHeight"/>
    /// pixels: the usual 540 x 960 where it fits, else the largest 9:16 window within 90 % of the
    /// screen, but no smaller than the window's minimum. An unknown screen (0) keeps the usual size.
    /// </summary>
    public static (int Width, int Height) Default(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0)
            return (DesktopHost.DefaultWidth, DesktopHost.DefaultHeight);
        var height = Math.Min(DesktopHost.DefaultHeight, (int)(screenHeight * MaxScreenShare));
        height = Math.Min(height, (int)(screenWidth * MaxScreenShare * DesktopHost.DefaultHeight / DesktopHost.DefaultWidth));
        height = Math.Max(height, DesktopHost.MinHeight);
        var width = Math.Max(DesktopHost.MinWidth, (int)MathF.Round(height * (float)DesktopHost.DefaultWidth / DesktopHost.DefaultHeight));
        return (width, height);
    }
}
