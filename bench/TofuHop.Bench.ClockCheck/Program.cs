using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using TofuHop.Engine.Core;
using TofuHop.Engine.Hosting;
using TofuHop.Engine.Platform;
using TofuHop.Services;

// What the clock check costs a frame: frames of an app whose validator waits on a time server that
// never answers (a worker blocked in its receive, the frame polling one atomic value), against the
// same app with the validator offline. Prints the median and the longest frame of each, and their ratio.
const int Frames = 60 * 90; // within the first attempt's two 3 s waits and the 15 s ones
const int Rounds = 5;

using var silent = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
var address = $"127.0.0.1:{((IPEndPoint)silent.Client.LocalEndPoint!).Port}";

(double Median, double Max) Measure(bool reachable)
{
    var medians = new List<double>();
    var longest = 0.0;
    for (var round = 0; round < Rounds; round++)
    {
        var app = new App(new AppOptions { Seed = 1 });
        using (app.Enter())
        {
            app.SetService<IUtcClock>(new ManualUtcClock(new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc)));
            app.SetService<IReachability>(new FixedReachability { IsReachable = reachable });
            app.SetService(new NtpSettings(new[] { address, address }));
            app.Scenes.Register("Check", _ => new GameObject("Check").AddComponent<TimeValidator>());
            app.Scenes.LoadStartScene("Check");
        }
        var host = new HeadlessHost(app);
        var times = new double[Frames];
        var watch = new Stopwatch();
        for (var i = 0; i < Frames; i++)
        {
            watch.Restart();
            host.Step();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        host.Dispose();
        Array.Sort(times);
        medians.Add(times[Frames / 2]);
        // The first frames of a round pay for jitting; the longest is taken after them.
        longest = Math.Max(longest, times[Frames - 1 - 10]);
    }
    medians.Sort();
    return (medians[Rounds / 2], longest);
}

Measure(true); // warm up
var offline = Measure(false);
var waiting = Measure(true);
Console.WriteLine($"offline validator: median frame {offline.Median * 1000:0.0} µs, 11th longest {offline.Max * 1000:0.0} µs");
Console.WriteLine($"waiting on a silent server: median frame {waiting.Median * 1000:0.0} µs, 11th longest {waiting.Max * 1000:0.0} µs");
Console.WriteLine($"waiting / offline (median): {waiting.Median / offline.Median:0.00}");
