/*
 * Runs the asset stages in a fixed order from one command. Main settles the arguments first, so a
 * request for help or a refused argument ends the run before anything is written. Sprites and
 * sounds follow, then the language tables, which are loaded once and feed both the compiled
 * resources and the charset files. The font subset script comes last, after the charsets are on
 * disk, and its outcome decides the exit code. Files written here go through RepoPaths.Write,
 * which leaves unchanged ones alone.
 */
using System.Diagnostics;
using System.Text;
using PlumHarvest.AssetForge.Fonts;
using PlumHarvest.AssetForge.Lang;
using PlumHarvest.AssetForge.Packing;
using PlumHarvest.AssetForge.Sound;
using PlumHarvest.AssetForge.Sprites;
using PlumHarvest.Engine.Content;
using PlumHarvest.Protocol;

namespace PlumHarvest.AssetForge;

/// <summary>
/// Makes every asset of the game from code and writes it under assets/: the "gameview" atlas bundle,
/// the sound clips and music, the language tables and the font subsets; plus docs/contact-sheet.png.
/// Runs are reproducible: fixed seeds, no timestamps, files rewritten only when their bytes change.
/// </summary>
internal static class Program
{
    private const string SkipFontsFlag = "--skip-fonts";
    private const int AppIconSize = 256;
    /// <summary>
    /// IcoFile.Encode accepts sides from 1 to 256, so AppIconSize is the largest possible entry.
    /// </summary>
    private static readonly int[] WindowsIconSizes = [16, 24, 32, 48, 64, AppIconSize];

    private static int Main(string[] args)
    {
        var root = CommandLines.Root("AssetForge", "Makes every asset of the game from code and writes it under assets/ (and docs/contact-sheet.png).");
        var skipFonts = CommandLines.Switch(SkipFontsFlag, "keep the committed font subsets (no python3-fonttools needed)");
        root.Options.Add(skipFonts);
        // The action only reports success; the work is done by Main itself after parsing.
        root.SetAction(_ => ExitCodes.Ok);
        var (result, errors) = CommandLines.Parse(root, args);
        // Tested before Refuse, so a request for help succeeds without the parse errors being
        // looked at.
        if (CommandLines.AsksForHelp(result))
        {
            CommandLines.WriteHelp(result, Console.Out);
            return ExitCodes.Ok;
        }
        // A non-null value is the exit code to stop with; null lets the run go on.
        if (CommandLines.Refuse("AssetForge", result, errors, Console.Error) is { } refused)
            return refused;

        var paths = RepoPaths.Find();
        WriteSprites(paths);
        WriteSounds(paths);
        // Load throws if the languages disagree, so no table is written from an inconsistent set;
        // sprites and sounds are already on disk by then.
        var tables = LanguageTables.Load(paths.LanguageSources);
        foreach (var table in tables)
            RepoPaths.Write(Path.Combine(paths.Assets, "Resources", LanguageTables.TablePrefix + table.Language + ".txt"), LanguageTables.Compile(table));
        Console.WriteLine($"{tables.Count} language tables of {tables[0].Entries.Count} keys");
        // Collected from the tables just loaded, so a character new to a translation reaches the
        // charset files in the same run.
        var (latin, cjk) = FontCharsets.Collect(tables);
        var charsetDir = Path.Combine(paths.ToolDir, "fonts-charsets");
        RepoPaths.Write(Path.Combine(charsetDir, FontCharsets.LatinFile), Encoding.UTF8.GetBytes(latin));
        RepoPaths.Write(Path.Combine(charsetDir, FontCharsets.CjkFile), Encoding.UTF8.GetBytes(cjk));
        Console.WriteLine($"font charsets: Latin {FontCharsets.Describe(latin)}, CJK {FontCharsets.Describe(cjk)}");
        // The flag leaves out only the subset step; the charset files above are written either
        // way.
        return CommandLines.Given(result, skipFonts) ? ExitCodes.Ok : SubsetFonts(paths);
    }

    private static void WriteSprites(RepoPaths paths)
    {
        // ToList renders each sprite once. Left lazy, the atlas, the contact sheet and the
        // disposal loop would each render their own bitmaps.
        var sprites = SpriteCatalog.All().Select(d => (Def: d, Bitmap: SpriteRenderer.Render(d))).ToList();
        var atlas = AtlasBuilder.Build(SpriteCatalog.AtlasName, sprites);
        RepoPaths.Write(Path.Combine(paths.Assets, "StreamingAssets", SpriteCatalog.AtlasName + ".assetbundle"), AtlasBundleWriter.Write([atlas]));
        RepoPaths.Write(Path.Combine(paths.Assets, SpriteCatalog.AtlasName + "-sprites.md"), SpriteList.Write(atlas));
        using (var sheet = ContactSheet.Compose(sprites))
            RepoPaths.Write(Path.Combine(paths.Docs, "contact-sheet.png"), PngFile.Encode(sheet));
        // The window icon is needed before the bundle is open, so it is the one loose picture; the
        // Windows executable carries the same drawing at the sizes Explorer and the taskbar ask for.
        using (var icon = SpriteRenderer.Render(FruitSprites.All().Last() with { Width = AppIconSize, Height = AppIconSize }))
            RepoPaths.Write(Path.Combine(paths.Assets, "sprites", "app_icon.png"), PngFile.Encode(icon));
        // Each size is rendered from the definition rather than scaled down from the large icon,
        // and the entries follow the order of WindowsIconSizes.
        RepoPaths.Write(Path.Combine(paths.Assets, "sprites", "app_icon.ico"), IcoFile.Encode([.. WindowsIconSizes.Select(AppIconPng)]));
        Console.WriteLine($"{sprites.Count} sprites on atlas pages {string.Join(", ", atlas.Pages.Select(p => $"{p.Width} x {p.Height}"))}");
        // Disposed only now because the contact sheet also draws from these bitmaps; the atlas
        // holds its pages as encoded PNG.
        foreach (var (_, bitmap) in sprites)
            bitmap.Dispose();
    }

    private static (int Size, byte[] Png) AppIconPng(int size)
    {
        // The with expression changes a copy, so the catalogue's definition keeps its own size.
        using var icon = SpriteRenderer.Render(FruitSprites.All().Last() with { Width = size, Height = size });
        return (size, PngFile.Encode(icon));
    }

    private static void WriteSounds(RepoPaths paths)
    {
        var soundDir = Path.Combine(paths.Assets, "sound");
        var count = 0;
        // Counted in the loop because All yields its clips lazily; enumerating it again for a
        // count would synthesise them all twice.
        foreach (var (name, samples) in SoundEffects.All())
        {
            RepoPaths.Write(Path.Combine(soundDir, name + ".wav"), WavFile.Encode(samples));
            count++;
        }
        RepoPaths.Write(Path.Combine(soundDir, MusicLoop.Name + ".wav"), WavFile.Encode(MusicLoop.Render()));
        Console.WriteLine($"{count} effect clips and the music loop");
    }

    /// <summary>Runs the font subset script when the Debian font tools are installed.</summary>
    private static int SubsetFonts(RepoPaths paths)
    {
        var script = Path.Combine(paths.ToolDir, "subset-fonts.sh");
        // Python exits with 0 only if the import works. Its error output is redirected so that a
        // failed import prints no traceback on the console.
        var probe = Process.Start(new ProcessStartInfo("/usr/bin/python3", "-c \"import fontTools\"") { RedirectStandardError = true });
        probe?.WaitForExit();
        // Missing tools are not a failure, since the committed subsets stay in place; a script
        // that starts and then fails is one.
        if (probe is null || probe.ExitCode != 0)
        {
            Console.WriteLine("python3-fonttools is not installed: the committed font subsets are kept (install it and rerun to regenerate them)");
            return ExitCodes.Ok;
        }
        // The inner quotes keep a script path with spaces together as one argument.
        using var run = Process.Start(new ProcessStartInfo("/bin/sh", $"\"{script}\""))
            ?? throw new InvalidOperationException("could not start the font subset script");
        run.WaitForExit();
        if (run.ExitCode == 0)
            return ExitCodes.Ok;
        Console.Error.WriteLine($"the font subset script failed with exit code {run.ExitCode}");
        return ExitCodes.Failure;
    }
}
