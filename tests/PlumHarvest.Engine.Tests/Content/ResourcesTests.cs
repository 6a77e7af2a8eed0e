/*
 * Tests how Resources turns a path into text, bytes or a sound, from files or from entries
 * registered in memory. xUnit builds a new instance for each test, so the constructor lays out a
 * fresh temporary folder and Dispose releases it. The root is the Resources subfolder, with two
 * files placed beside it to tell lookups inside the root from those that leave it.
 */
using System.Text;
using PlumHarvest.Engine.Content;
using PlumHarvest.Engine.Tests.Storage;

namespace PlumHarvest.Engine.Tests.Content;

public sealed class ResourcesTests : IDisposable
{
    private readonly TempFolder _assets = new();
    private readonly Resources _resources;

    public ResourcesTests()
    {
        // Starts with a UTF-8 byte order mark, which must be gone from the loaded text.
        Write("Resources/Fruit_English.txt", [0xEF, 0xBB, 0xBF, .. "{\"OK\":\"Ok\"}"u8]);
        Write("Resources/config.json", "{}"u8.ToArray());
        // Shares its stem with config.json: the bare name must pick the .txt, while the full name
        // still reaches the .json. The two merge files do the same for sounds, where .ogg wins.
        Write("Resources/config.txt", "text wins"u8.ToArray());
        Write("Resources/sound/merge.wav", [1, 2, 3]);
        Write("Resources/sound/merge.ogg", [4, 5]);
        Write("gameview.assetbundle", [9, 9]);
        Write("secret.txt", "outside"u8.ToArray());
        _resources = new Resources(Path.Combine(_assets.Path, "Resources"));
    }

    [Fact]
    public void Text_is_found_without_its_extension_and_keeps_its_own_name()
    {
        var table = _resources.LoadText("Fruit_English")!;
        Assert.Equal("Fruit_English", table.Name);
        Assert.Equal("{\"OK\":\"Ok\"}", table.Text);
        Assert.Equal("text wins", _resources.LoadText("config")!.Text);
        Assert.Equal("{}", _resources.LoadText("config.json")!.Text);
        Assert.Null(_resources.LoadText("Fruit_Spanish"));
    }

    [Fact]
    public void Sounds_are_files_the_backend_opens()
    {
        var clip = _resources.LoadAudio("sound/merge")!;
        Assert.Equal(".ogg", clip.FileType);
        Assert.Equal(Path.Combine(_assets.Path, "Resources", "sound", "merge.ogg"), clip.FilePath);
        Assert.Equal("merge", clip.Name);
        Assert.Null(_resources.LoadAudio("sound/none"));
    }

    [Fact]
    public void Registered_resources_hide_files_and_can_be_removed()
    {
        _resources.RegisterText("Fruit_English", "{\"OK\":\"registered\"}");
        _resources.RegisterText("UIScreen/Only", "in memory");
        _resources.RegisterAudio("sound/beep", [7], ".wav");

        Assert.Equal("{\"OK\":\"registered\"}", _resources.LoadText("Fruit_English")!.Text);
        // A leading slash is ignored in lookups of registered entries, and the name is the last
        // path segment.
        Assert.Equal("Only", _resources.LoadText("/UIScreen/Only")!.Name);
        Assert.Equal([7], _resources.LoadAudio("sound/beep")!.Bytes);

        _resources.Unregister("Fruit_English");
        Assert.Equal("{\"OK\":\"Ok\"}", _resources.LoadText("Fruit_English")!.Text);
        // With no root folder a lookup finds nothing instead of throwing.
        Assert.True(new Resources(null).LoadText("anything") is null);
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("../secret.txt")]
    [InlineData("sound/../../secret")]
    [InlineData("")]
    public void Paths_outside_the_root_are_not_found(string path)
    {
        // The secret file does exist one level above the root, so null here means the path was
        // refused, not that the file was missing.
        Assert.Null(_resources.LoadBytes(path));
        Assert.False(_resources.Exists(path));
    }

    [Fact]
    public void A_leading_slash_names_a_file_under_the_root()
    {
        // With the root one level higher, the file refused above becomes reachable, and the slash
        // means this root, not the file system's.
        var root = new Resources(_assets.Path);
        Assert.Equal([9, 9], root.LoadBytes("/gameview.assetbundle"));
        Assert.Equal("outside", Encoding.UTF8.GetString(root.LoadBytes("secret")!));
    }

    private void Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(_assets.Path, relative);
        // WriteAllBytes does not create missing folders.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    public void Dispose() => _assets.Dispose();
}
