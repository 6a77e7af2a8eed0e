using PlumHarvest.Engine.Storage;

namespace PlumHarvest.SettingsWriter;

/// <summary>
/// The child process of the settings store's kill trials.
/// <para>"PlumHarvest.SettingsWriter DATA_FOLDER": hands over key_0, key_1, ... (alternately
/// integers and strings) without waiting, and prints each key on its own line once the store says
/// it is durable; runs until killed.</para>
/// <para>"PlumHarvest.SettingsWriter DATA_FOLDER batches SIZE STOP": writes batches of SIZE keys
/// (batch_N_0 .. batch_N_{SIZE-1}, each holding N), one after the other, printing "batch_N" once
/// batch N is durable. In batch STOP the writer halts after the first key is written and before
/// the commit, prints "inside batch_STOP" and waits to be killed.</para>
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length == 1)
            return WriteKeys(args[0]);
        if (args.Length == 4 && args[1] == "batches" && int.TryParse(args[2], out var size) && int.TryParse(args[3], out var stop) && size >= 2)
            return WriteBatches(args[0], size, stop);
        Console.Error.WriteLine("usage: PlumHarvest.SettingsWriter DATA_FOLDER [batches SIZE STOP]");
        return 2;
    }

    private static int WriteKeys(string folder)
    {
        using var store = SqliteSettingsStore.Open(folder);
        var output = Console.Out;
        var gate = new Lock();
        for (var i = 0; ; i++)
        {
            var key = $"key_{i}";
            var batch = i % 2 == 0 ? new SettingsBatch().SetInt(key, i) : new SettingsBatch().SetString(key, $"value {i}");
            var durable = store.Write(batch);
            durable.ContinueWith(_ =>
            {
                lock (gate)
                {
                    output.WriteLine(key);
                    output.Flush();
                }
            }, TaskContinuationOptions.OnlyOnRanToCompletion);
            // Hand over faster than one commit takes, so the writer commits groups of up to 64.
            if (i % 64 == 63)
                durable.Wait();
        }
    }

    private static int WriteBatches(string folder, int size, int stop)
    {
        var halt = $"batch_{stop}_0";
        var faults = new SettingsFaults
        {
            AfterKeyWritten = key =>
            {
                if (key != halt)
                    return;
                Console.Out.WriteLine($"inside batch_{stop}");
                Console.Out.Flush();
                Thread.Sleep(Timeout.Infinite);
            },
        };
        using var store = SqliteSettingsStore.Open(folder, faults);
        for (var n = 0; ; n++)
        {
            var batch = new SettingsBatch();
            for (var k = 0; k < size; k++)
                batch.SetInt($"batch_{n}_{k}", n);
            store.Write(batch).Wait();
            Console.Out.WriteLine($"batch_{n}");
            Console.Out.Flush();
        }
    }
}
