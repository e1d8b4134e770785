/*
 * Times saves and loads through an app on a temp folder, beside raw file work on the same content.
 * Main fills and saves one record with a first app, then hands each operation to Measure for a
 * median in microseconds. The order matters: the flushed saves leave Main_Data.dat on disk, the
 * raw writes copy its text into raw.dat, and the later reads depend on those files. The folder is
 * deleted at the end, even when a step throws.
 */
using System.Diagnostics;
using System.Globalization;
using TofuHop.Collection;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.Platform;
using TofuHop.Engine.Storage;

namespace TofuHop.Bench.Data;

/// <summary>
/// Saving and cold-loading the player record, median microseconds, with ratios against plain file
/// writes and reads of the same bytes measured in the same run.
/// Usage: dotnet run -c Release --project bench/TofuHop.Bench.Data [-- ITERATIONS]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Must be at least 1, because Measure reads the middle of an array of this length.
        var iterations = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 300;
        var folder = Path.Combine(Path.GetTempPath(), "tofuhop-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var config = GameConfig.Load();
            var clock = new SystemUtcClock();
            // The apps share folder, clock and config, so a later one finds what the first saved,
            // and loading the config stays out of the cold-load time.
            App NewApp()
            {
                var app = new App();
                using (app.Enter())
                {
                    app.SetService<IUtcClock>(clock);
                    app.SetService(new DataFolder(folder));
                    app.SetService(config);
                    DataSetup.Install(app);
                }
                return app;
            }

            // A record of a player some weeks in: most items owned, a few new and shown.
            var first = NewApp();
            using (first.Enter())
            {
                var data = GameDataManager.GameData;
                // The cold load below checks for this exact count.
                data.playCount = 480;
                data.highScore = 356;
                data.totalScore = 41_000;
                for (var id = 2; id <= 28; id++)
                    data.AddAvatar(new AvatarData { id = id });
                for (var id = 1002; id <= 1010; id++)
                    data.AddAvatar(new AvatarData { id = id });
                data.ShowedAdReward(AdRewardType.GachaCoin);
                GameDataManager.SaveGameData();
            }

            var writer = first.GetService<SaveWriter>();
            // What the frame waits for: the record made into bytes and handed to the writer (which is idle before each).
            var save = Measure(iterations, () =>
            {
                using (first.Enter())
                    GameDataManager.SaveGameData();
            }, after: () =>
            {
                using (first.Enter())
                    writer.Flush();
            });
            // The whole save, both copies on disk.
            var saveToDisk = Measure(iterations, () =>
            {
                using (first.Enter())
                {
                    GameDataManager.SaveGameData();
                    writer.Flush();
                }
            });

            var mainPath = Path.Combine(folder, "Main_Data.dat");
            // Read only after the last timed save was flushed.
            var bytes = File.ReadAllText(mainPath);
            var rawPath = Path.Combine(folder, "raw.dat");
            var rawWrite = Measure(iterations, () => File.WriteAllText(rawPath, bytes));
            // Encoded once here, so the timed block holds only opening, writing, flushing and
            // closing the file.
            var utf8 = System.Text.Encoding.UTF8.GetBytes(bytes);
            var durableWrite = Measure(iterations, () =>
            {
                using var f = new FileStream(rawPath, FileMode.Create, FileAccess.Write);
                f.Write(utf8);
                // Without flushToDisk the data could stay in the operating system's cache and the
                // sample would miss the disk.
                f.Flush(flushToDisk: true);
            });

            // Each sample includes building the app and installing its services, not just the
            // read.
            var coldLoad = Measure(iterations, () =>
            {
                var app = NewApp();
                using (app.Enter())
                {
                    var data = GameDataManager.GameData;
                    // A wrong count stops the run, so no time is printed for a load that missed
                    // the saved record.
                    if (data.playCount != 480)
                        throw new InvalidOperationException("the benchmark record did not load");
                }
            });
            var rawRead = Measure(iterations, () => File.ReadAllText(rawPath));

            Console.WriteLine($"record: {bytes.Length} bytes in Main_Data.dat, {iterations} iterations each");
            Console.WriteLine($"SaveGameData (frame)  median {save,9:F1} us   x{save / durableWrite,6:F2} of one write flushed to disk ({durableWrite:F1} us): what the frame thread spends");
            Console.WriteLine($"SaveGameData (disk)   median {saveToDisk,9:F1} us   x{saveToDisk / rawWrite,6:F1} of a raw File.WriteAllText ({rawWrite:F1} us)");
            Console.WriteLine($"                                         x{saveToDisk / durableWrite,6:F1} of one write flushed to disk; a save makes two (file and backup), on the background writer");
            Console.WriteLine($"LoadGameData (cold)   median {coldLoad,9:F1} us   x{coldLoad / rawRead,6:F1} of a raw File.ReadAllText ({rawRead:F1} us)");
            return 0;
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Up to 30 untimed rounds come first, to keep JIT compilation and other first-use costs out of
    /// the samples. The result is the sorted sample at iterations / 2: with 300 iterations that is
    /// index 150, the upper of the two middle values.
    /// </summary>
    private static double Measure(int iterations, Action action, Action? after = null)
    {
        for (var i = 0; i < Math.Min(30, iterations); i++)
        {
            action();
            after?.Invoke();
        }
        var samples = new double[iterations];
        for (var i = 0; i < iterations; i++)
        {
            var start = Stopwatch.GetTimestamp();
            action();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            // Runs once the sample is stored, so the flush after a save adds no measured time.
            after?.Invoke();
        }
        Array.Sort(samples);
        return samples[iterations / 2];
    }
}
