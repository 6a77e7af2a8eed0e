/*
 * Registers one good and one undecodable page in a TextureCache on the GL context, asks for each
 * twice, and checks that results and failures are both remembered.
 */
using PlumHarvest.Engine.Content;
using PlumHarvest.Engine.Logging;

namespace PlumHarvest.Desktop.Tests.Graphics;

[Collection(GlCollection.Name)]
public sealed class TextureCacheTests(GlContext gl)
{
    [Fact]
    public void A_page_is_uploaded_once_and_a_page_that_does_not_decode_is_reported_once()
    {
        // A PNG signature and header chunk with nothing valid behind them.
        byte[] broken = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 4, 0, 0, 0, 4, 8, 6, 0, 0, 0, 1, 2, 3];
        var errors = new List<string>();
        // Attached before the GL work so that errors logged while decoding are collected; other
        // levels are ignored.
        using var sink = Log.AddSink((level, message) =>
        {
            if (level == LogLevel.Error)
                errors.Add(message);
        });

        var (good, again, bad, badAgain, loaded) = gl.Run(() =>
        {
            using var textures = new TextureCache();
            textures.Register(OffscreenFrame.QuadrantPage("good", 4));
            textures.Register(new AtlasPage("bad", broken));
            var first = textures.Get("good");
            return (first, textures.Get("good"), textures.Get("bad"), textures.Get("bad"), textures.LoadedCount);
        });

        Assert.NotNull(good);
        // The same texture id on both calls means the second did not upload the page again.
        Assert.Equal(good!.Value.Id, again!.Value.Id);
        Assert.Equal((8, 8), (good.Value.Width, good.Value.Height));
        Assert.Null(bad);
        Assert.Null(badAgain);
        Assert.Equal(1, loaded);
        // Two failed calls leave one error, so the failure is remembered instead of being decoded
        // and logged again.
        Assert.Single(errors, e => e.Contains("\"bad\"", StringComparison.Ordinal));
    }
}
