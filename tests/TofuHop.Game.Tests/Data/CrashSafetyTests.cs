/*
 * Kills a separate save-loop process at varying moments and checks that the record on disk still
 * loads and is no older than the last save it reported. Each round starts the driver on the same
 * folder, reads its "loaded" and "saved" lines, kills it, then opens the folder in a restarted
 * test app. lastSaved carries over between rounds, so a loss in one round can also show in the
 * next driver's "loaded" line.
 */
using System.Diagnostics;
using TofuHop.Data;

namespace TofuHop.Game.Tests.Data;

public class CrashSafetyTests
{
    private static string DriverPath()
    {
        // The driver is built beside this test project, in the same configuration.
        var own = AppContext.BaseDirectory;
        // Replace leaves the path unchanged when the segment is absent; the caller's File.Exists
        // check then fails and names the path it tried.
        var path = own.Replace(Path.Combine("tests", "TofuHop.Game.Tests"), Path.Combine("tests", "TofuHop.SaveLoopDriver"), StringComparison.Ordinal);
        return Path.Combine(path, "TofuHop.SaveLoopDriver.dll");
    }

    [Fact]
    public void ASaveLoopKilledAtRandomMomentsAlwaysLeavesTheLatestRecord()
    {
        var driver = DriverPath();
        Assert.True(File.Exists(driver), $"the save-loop driver was not built at {driver}");
        using var t = new GameTestApp();
        var random = new Random(20261222);
        var lastSaved = 0;
        for (var round = 0; round < 24; round++)
        {
            var psi = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // The test may be hosted by an executable other than dotnet, which could not run the
            // driver's dll, so another name falls back to dotnet from the PATH.
            if (!Path.GetFileNameWithoutExtension(psi.FileName).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
                psi.FileName = "dotnet";
            psi.ArgumentList.Add(driver);
            psi.ArgumentList.Add(t.Folder);
            using var p = Process.Start(psi)!;
            var stopAfter = random.Next(1, 12);
            var seen = 0;
            string? line;
            while ((line = p.StandardOutput.ReadLine()) != null)
            {
                if (line.StartsWith("loaded ", StringComparison.Ordinal))
                {
                    // Each run starts from the last record at least as new as the last completed save.
                    Assert.True(int.Parse(line[7..]) >= lastSaved, $"round {round}: loaded {line[7..]} after saved {lastSaved}");
                    continue;
                }
                lastSaved = Math.Max(lastSaved, int.Parse(line["saved ".Length..]));
                if (++seen >= stopAfter)
                    break;
            }
            // Zero to three more milliseconds let the kill land at different points of the save
            // that follows the last line read.
            Thread.Sleep(random.Next(0, 4));
            p.Kill(); // SIGKILL: no clean-up runs
            // Saves completed before the kill may still sit in the pipe.
            while ((line = p.StandardOutput.ReadLine()) != null)
            {
                if (line.StartsWith("saved ", StringComparison.Ordinal))
                    lastSaved = Math.Max(lastSaved, int.Parse(line[6..]));
            }
            p.WaitForExit();
            Assert.True(seen > 0, $"round {round}: the driver saved nothing: {p.StandardError.ReadToEnd()}");

            t.Restart();
            t.Run(() =>
            {
                var data = GameDataManager.GameData;
                Assert.Equal(GameDataManager.LoadState.Succeeded, GameDataManager.MainLoadState);
                Assert.Equal(GameDataManager.LoadState.Succeeded, GameDataManager.BackupLoadState);
                // More runs than lastSaved are fine: a save can reach the disk before its line is
                // printed.
                Assert.True(data.playCount >= lastSaved, $"round {round}: record has {data.playCount} runs, last completed save had {lastSaved}");
                // Points are tied to runs, so 4 runs need 12 points; a record mixed from two saves
                // would break this.
                Assert.Equal(data.playCount * 3, data.point);
            });
        }
        Assert.DoesNotContain(t.Events(), e => e.Event == "DataLoadWarning");
    }
}
