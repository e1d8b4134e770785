using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.Platform;
using TofuHop.Engine.Storage;

namespace TofuHop.SaveLoopDriver;

/// <summary>
/// Usage: TofuHop.SaveLoopDriver DATA_DIR. Loads the record, then saves it again and again, one more
/// run each time, printing "saved N" after every completed save, until the process is killed.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: TofuHop.SaveLoopDriver DATA_DIR");
            return 2;
        }
        var app = new App();
        using (app.Enter())
        {
            app.SetService<IUtcClock>(new SystemUtcClock());
            app.SetService(new DataFolder(args[0]));
            DataSetup.Install(app);
            var data = GameDataManager.GameData;
            // A bigger record makes each write longer, so that kills land inside writes more often.
            for (var id = 100_000; data.avatarIdList!.Count < 3000; id++)
                data.avatarIdList.Add(id);
            Console.Out.WriteLine($"loaded {data.playCount}");
            Console.Out.Flush();
            while (true)
            {
                data.playCount++;
                data.point += 3;
                data.lastPlayTime = GameClock.NowStamp;
                GameDataManager.SaveGameData();
                // The writes run in the background: a save is complete once the writer is done with it.
                app.GetService<SaveWriter>().Flush();
                Console.Out.WriteLine($"saved {data.playCount}");
                Console.Out.Flush();
            }
        }
    }
}
