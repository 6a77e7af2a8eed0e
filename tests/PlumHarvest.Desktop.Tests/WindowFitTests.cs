namespace PlumHarvest.Desktop.Tests;

public sealed class WindowFitTests
{
    [Theory]
    [InlineData(1920, 1080, 540, 960)]   // 960 is 89 % of 1080: the usual window
    [InlineData(1366, 768, 389, 691)]    // a laptop: 90 % of its height, portrait
    [InlineData(1280, 800, 405, 720)]
    [InlineData(720, 1280, 540, 960)]    // a portrait screen
    [InlineData(400, 1000, 360, 640)]    // narrow: 90 % of the width bounds it
    [InlineData(200, 300, 180, 320)]     // tiny: never below the window's minimum
    [InlineData(0, 0, 540, 960)]         // unknown screen
    public void The_default_window_fits_the_screen(int screenWidth, int screenHeight, int width, int height) =>
        Assert.Equal((width, height), WindowFit.Default(screenWidth, screenHeight));
}
