using PlumHarvest.Engine.Storage;

namespace PlumHarvest.SettingsWriter;

/// <summary>
/// Usage: PlumHarvest.SettingsWriter DATA_FOLDER. Writes key_0, key_1, ... (alternately integers
/// and strings) until killed, printing each key on its own line once its setter has returned.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: PlumHarvest.SettingsWriter DATA_FOLDER");
            return 2;
        }
        using var store = SqliteSettingsStore.Open(args[0]);
        var output = Console.Out;
        for (var i = 0; ; i++)
        {
            var key = $"key_{i}";
            if (i % 2 == 0)
                store.SetInt(key, i);
            else
                store.SetString(key, $"value {i}");
            output.WriteLine(key);
            output.Flush();
        }
    }
}
