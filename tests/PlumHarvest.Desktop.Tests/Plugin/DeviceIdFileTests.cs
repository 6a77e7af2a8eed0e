/*
 * Checks that a device id, once made, outlives restarts and damaged files. The first test runs
 * whole plug-in start-ups and reads the id from the device callback; the others call LoadOrCreate
 * directly on a fixture that builds no plug-in, so the test's file is in place before anything
 * reads it. Together they show the order of sources: the file, then the copy in the settings
 * store, then a new id. A damaged file is kept under another name, while one that cannot be read
 * stays where it is.
 */
using PlumHarvest.Desktop.Plugin;
using PlumHarvest.Engine.Json;
using PlumHarvest.Engine.Logging;
using PlumHarvest.Engine.Storage;
using PlumHarvest.Game.Shell;

namespace PlumHarvest.Desktop.Tests.Plugin;

public sealed class DeviceIdFileTests
{
    [Fact]
    public void The_id_is_made_once_and_every_later_start_sends_the_same_one()
    {
        using var f = new PluginFixture();
        f.StartUp();
        var first = JsonTree.ParseObject(f.Root.Last(NativeCallbacks.GetDeviceInfo)).GetText("device_id");
        Assert.Equal(first, JsonTree.ParseObject(File.ReadAllText(f.DataFile(DeviceIdFile.FileName))).GetText("device_id"));

        // A later run: a new plug-in over the same data folder.
        f.Root.Calls.Clear();
        // Build disposes the previous plug-in first. The recorder has to be empty by now, because
        // StartUp waits for a recorded loading close and the one from the first run would satisfy
        // it.
        f.Build(new PluginSettings());
        f.StartUp();
        Assert.Equal(first, JsonTree.ParseObject(f.Root.Last(NativeCallbacks.GetDeviceInfo)).GetText("device_id"));
    }

    [Fact]
    public void An_id_written_by_an_earlier_build_is_kept_with_its_other_members()
    {
        using var f = new PluginFixture(build: false);
        const string text = """{"device_id":"Android-4f2a","installed":"2024-01-01"}""";
        File.WriteAllText(f.DataFile(DeviceIdFile.FileName), text);

        Assert.Equal("Android-4f2a", DeviceIdFile.LoadOrCreate(f.DataFolder));
        // Comparing the whole text catches a rewrite that keeps the id but drops "installed".
        Assert.Equal(text, File.ReadAllText(f.DataFile(DeviceIdFile.FileName)));
    }

    /// <summary>
    /// In order: cut-off JSON, an array as the root, no member, an empty id, a number where text is
    /// needed, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{\"device_id\": \"abc")]
    [InlineData("[\"abc\"]")]
    [InlineData("{}")]
    [InlineData("{\"device_id\": \"\"}")]
    [InlineData("{\"device_id\": 42}")]
    [InlineData("")]
    public void A_file_without_an_id_is_kept_aside_and_a_new_id_is_written(string content)
    {
        using var f = new PluginFixture(build: false);
        var path = f.DataFile(DeviceIdFile.FileName);
        File.WriteAllText(path, content);
        using var log = new LogCapture();

        var id = DeviceIdFile.LoadOrCreate(f.DataFolder);

        Assert.Equal(content, File.ReadAllText(path + DeviceIdFile.CorruptSuffix));
        Assert.Equal(id, JsonTree.ParseObject(File.ReadAllText(path)).GetText("device_id"));
        // A second load returns the same id only if the first one saved it.
        Assert.Equal(id, DeviceIdFile.LoadOrCreate(f.DataFolder));
        Assert.True(log.Has(LogLevel.Error, "kept as device.json.corrupt and a new device id was made"));
    }

    [Fact]
    public void A_second_corrupt_file_does_not_overwrite_the_first_one_kept_aside()
    {
        using var f = new PluginFixture(build: false);
        var path = f.DataFile(DeviceIdFile.FileName);
        File.WriteAllText(path, "first");
        DeviceIdFile.LoadOrCreate(f.DataFolder);
        File.WriteAllText(path, "second");
        DeviceIdFile.LoadOrCreate(f.DataFolder);

        Assert.Equal("first", File.ReadAllText(path + DeviceIdFile.CorruptSuffix));
        // The first damaged file takes the plain suffix and the next adds a number, giving
        // device.json.corrupt and device.json.corrupt.2.
        Assert.Equal("second", File.ReadAllText(path + DeviceIdFile.CorruptSuffix + ".2"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_left_alone_and_the_run_uses_a_temporary_id()
    {
        using var f = new PluginFixture(build: false);
        // A folder where the file should be: reading fails the way an unreadable file does.
        Directory.CreateDirectory(f.DataFile(DeviceIdFile.FileName));

        var id = DeviceIdFile.LoadOrCreate(f.DataFolder);

        // Even the temporary id has the usual shape of 32 lowercase hex digits.
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.True(Directory.Exists(f.DataFile(DeviceIdFile.FileName)));
        Assert.False(File.Exists(f.DataFile(DeviceIdFile.FileName + DeviceIdFile.CorruptSuffix)));
    }

    /// <summary>
    /// Cut-off JSON, an escape for half a surrogate pair, which is no valid character, a file of
    /// NUL characters, and null for a file that is gone.
    /// </summary>
    [Theory]
    [InlineData("{\"device_id\": \"abc")]
    [InlineData("{\"device_id\": \"\\ud800\"}")]
    [InlineData("\u0000\u0000\u0000")]
    [InlineData(null)]
    public void A_missing_or_damaged_file_is_recovered_from_the_settings_store_never_a_new_account(string? content)
    {
        using var f = new PluginFixture(build: false);
        var store = new MemorySettingsStore();
        // With neither file nor stored copy, this call makes the id and writes it to both places,
        // which sets up the recovery below.
        var first = DeviceIdFile.LoadOrCreate(f.DataFolder, store);
        Assert.Equal(first, store.GetString(DeviceIdFile.BackupKey));

        var path = f.DataFile(DeviceIdFile.FileName);
        if (content is null)
            File.Delete(path);
        else
            File.WriteAllText(path, content);
        using var log = new LogCapture();

        Assert.Equal(first, DeviceIdFile.LoadOrCreate(f.DataFolder, store));
        Assert.Equal(first, JsonTree.ParseObject(File.ReadAllText(path)).GetText("device_id"));
        // A deleted file leaves nothing to keep aside, so only the damaged cases check the copy
        // and the log line.
        if (content is not null)
        {
            Assert.Equal(content, File.ReadAllText(path + DeviceIdFile.CorruptSuffix));
            Assert.True(log.Has(LogLevel.Error, "recovered from the settings store"));
        }
    }

    [Fact]
    public void An_id_from_before_the_second_copy_existed_is_copied_into_the_store()
    {
        using var f = new PluginFixture(build: false);
        File.WriteAllText(f.DataFile(DeviceIdFile.FileName), """{"device_id":"Android-4f2a"}""");
        var store = new MemorySettingsStore();

        Assert.Equal("Android-4f2a", DeviceIdFile.LoadOrCreate(f.DataFolder, store));
        // Reading a good file also fills an empty store, so the id can be recovered if the file is
        // damaged later.
        Assert.Equal("Android-4f2a", store.GetString(DeviceIdFile.BackupKey));
    }
}
