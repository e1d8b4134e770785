/*
 * Times the game's frames around scene switches and under each background world, and writes a data
 * folder whose record selects one world. Handles tells whether the first argument names one of
 * these rows, and Run, called only after it said yes, picks the row. The switch row steps its
 * hosts through a Timeline, which keeps one time per frame and the frame index of each scene load;
 * when the stepping is over, Collect cuts a window around the loads and adds the figures to
 * collections shared by all rounds. The world row steps its host directly and gathers its times by
 * world id.
 */
using System.Diagnostics;
using System.Globalization;
using TofuHop.Collection;
using TofuHop.Content.Demo;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.Hosting;
using TofuHop.Play;
using TofuHop.Shell;

namespace TofuHop.Bench.Play;

/// <summary>
/// The rows bench/run.sh asks for one at a time, each printing lines it reads back:
///   switches [ROUNDS]       the longest frame around each scene switch, drawing every frame as a window does
///   worlds [ROUNDS]         a title frame over every world with fever on, drawing, against the default world without it
///   prepare-world DIR ID    a data folder whose record shows world ID on the title (for the window's run)
/// </summary>
internal static class Rows
{
    /// <summary>
    /// These texts are both the keys that group the loads and the labels in the printed lines, so
    /// rewording one changes the output.
    /// </summary>
    private const string EndOfRun = "end of run -> title";
    private const string ToGacha = "title -> gacha";
    private const string FromGacha = "gacha -> title";

    /// <summary>Frames on each side of a scene load that count as its switch (the fades, the load, the new scene's first draws).</summary>
    private const int SwitchSpan = 45;

    public static bool Handles(string[] args) => args.Length >= 1 && args[0] is "switches" or "worlds" or "prepare-world";

    public static void Run(string[] args)
    {
        // For prepare-world the second argument is a folder, so it must not be parsed as a number.
        var rounds = args.Length >= 2 && args[0] != "prepare-world" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3;
        switch (args[0])
        {
            case "switches":
                Switches(rounds);
                break;
            case "worlds":
                Worlds(rounds);
                break;
            // Handles lets only prepare-world get here; it needs both the folder and the id, and a
            // missing one throws.
            default:
                PrepareWorld(args[1], int.Parse(args[2], CultureInfo.InvariantCulture));
                break;
        }
        BenchGame.DeleteFolders();
    }

    /// <summary>Frame times and the scene loads among them, kind and frame index.</summary>
    private sealed class Timeline
    {
        private readonly Stopwatch watch = new();
        private readonly FrameCauses causes;

        public List<double> Ms { get; } = new();

        /// <summary>
        /// At is the index in Ms of the frame that made the load: the event fires while that frame
        /// is still being stepped, before its time is added, so Ms.Count is already its index.
        /// </summary>
        public List<(string Kind, int At)> Loads { get; } = new();

        /// <summary>
        /// Must be built before the frames of interest are stepped, since loads are seen only from
        /// the subscription on. A Main load counts as a return from the gacha only if Gacha was the
        /// last of the two scenes loaded; any other Main load, the first one included, counts as an
        /// end of run.
        /// </summary>
        public Timeline(HeadlessHost host)
        {
            // A window does not wait for the background saves at the end of each frame.
            host.WaitForWritesEachFrame = false;
            causes = new FrameCauses(host.App);
            string? previous = null;
            host.App.Scenes.SceneLoaded += scene =>
            {
                if (scene.Name == nameof(GameScenes.Gacha))
                    Loads.Add((ToGacha, Ms.Count));
                else if (scene.Name == nameof(GameScenes.Main))
                    Loads.Add((previous == nameof(GameScenes.Gacha) ? FromGacha : EndOfRun, Ms.Count));
                else
                    return;
                // Other scenes return before this, so one loaded between Gacha and Main does not
                // hide where the trip came from.
                previous = scene.Name;
            };
        }

        /// <summary>
        /// Every frame of the host has to go through here: Ms, Loads and causes are all asked by
        /// the same frame index. The bookkeeping of causes stays outside the stopwatch, so it does
        /// not count towards the frame.
        /// </summary>
        public void Step(HeadlessHost host)
        {
            causes.Before();
            watch.Restart();
            host.Step();
            Ms.Add(watch.Elapsed.TotalMilliseconds);
            causes.After();
        }

        /// <summary>Steps until <paramref name="done"/> holds, then <see cref="SwitchSpan"/> frames more.</summary>
        public void StepUntil(HeadlessHost host, Func<bool> done, int maxFrames)
        {
            // The condition is tested before each step, so one that already holds costs no frames
            // here; it is tested once more below because the last allowed step may have met it.
            for (var i = 0; i < maxFrames && !host.Run(done); i++)
                Step(host);
            if (!host.Run(done))
                throw new InvalidOperationException($"no progress within {maxFrames} frames (frame {host.Frame})");
            // These frames fill the second half of the window of a load that has just happened;
            // without them Collect would cut that window short.
            for (var i = 0; i < SwitchSpan; i++)
                Step(host);
        }

        /// <summary>The longest frame within <see cref="SwitchSpan"/> of each load of each kind, skipping the first load of each kind (warm-up).</summary>
        public void Collect(Dictionary<string, List<double>> longest, List<double> steady, List<string> notes, List<(int Count, double LongestMs, double TotalMs, long Jitted, double JitMs)> windows)
        {
            // The skip works per timeline, so each new host gives up its own first load of each
            // kind. Four end-of-run loads yield three windows, two gacha trips yield one in each
            // direction.
            foreach (var group in Loads.GroupBy(l => l.Kind))
            {
                foreach (var (_, at) in group.Skip(1))
                {
                    // The window is half open and clamped to the recorded frames: a load at frame
                    // 100 covers 55 to 144, a load at frame 20 starts at 0.
                    var from = Math.Max(0, at - SwitchSpan);
                    var to = Math.Min(Ms.Count, at + SwitchSpan);
                    var max = Ms.Skip(from).Take(to - from).Max();
                    // The exact comparison of doubles finds its match because max was taken from
                    // this same list; on a tie the earliest frame is named. With the load at 100
                    // and the maximum at 103 the note reads "+3".
                    var index = Ms.IndexOf(max, from);
                    longest.TryAdd(group.Key, new List<double>());
                    longest[group.Key].Add(max);
                    var (gcFrames, gcPause) = causes.Collections(from, to);
                    windows.Add(causes.Totals(from, to));
                    notes.Add(F($"  {group.Key}: {max:0.00} ms at load {index - at:+0;-0;0} ({causes.Describe(index)}); the switch frame {Ms[at]:0.00} ms; {gcFrames} frames of the window collected, pause {gcPause:0.00} ms"));
                }
            }
            steady.Add(BenchGame.Median(new List<double>(Ms)));
            // Ends the timeline's use: Collect is called once, after the last step.
            causes.Dispose();
        }
    }

    /// <summary>
    /// The instance is checked first because the gacha scene or a switch can leave no GameManager
    /// to ask.
    /// </summary>
    private static bool Waiting() => GameManager.ExistsInstance && GameManager.Instance!.State == GameState.Waiting;

    private static void Switches(int rounds)
    {
        var longest = new Dictionary<string, List<double>>();
        var steady = new List<double>();
        var notes = new List<string>();
        var windows = new List<(int Count, double LongestMs, double TotalMs, long Jitted, double JitMs)>();
        for (var r = 0; r < rounds; r++)
        {
            // Runs of the built-in player: each end of run reloads the title.
            using (var host = BenchGame.Create(7, autoplay: true))
            {
                host.DrawEveryFrame = true;
                var line = new Timeline(host);
                // The count has to exceed run, so the three passes wait for the second, third and
                // fourth load. The first is the one Collect drops.
                foreach (var run in Enumerable.Range(1, 3))
                    line.StepUntil(host, () => line.Loads.Count(l => l.Kind == EndOfRun) > run, 20_000);
                line.Collect(longest, steady, notes, windows);
            }
            // The title's gacha button and the shop's back button, twice: the first trip warms up.
            using (var host = BenchGame.Create(7, autoplay: false))
            {
                host.DrawEveryFrame = true;
                var line = new Timeline(host);
                line.StepUntil(host, Waiting, 600);
                for (var trip = 1; trip <= 2; trip++)
                {
                    host.Run(() => GameManager.Instance!.OnTransitionGacha());
                    // The back button must be there and interactable before it is clicked below;
                    // the shop being open is not enough.
                    line.StepUntil(host, () => GachaManager.ExistsInstance && GachaManager.Instance!.IsShop && GachaManager.Instance.backButton is { Interactable: true }, 600);
                    host.Run(() => GachaManager.Instance!.backButton!.OnClick.Invoke());
                    // Counting the returns ties the wait to this trip, and Waiting adds that the
                    // title is ready for the next click on its gacha button.
                    line.StepUntil(host, () => line.Loads.Count(l => l.Kind == FromGacha) >= trip && Waiting(), 600);
                }
                line.Collect(longest, steady, notes, windows);
            }
        }
        // A median of medians: each host adds one value, so a long autoplay timeline weighs no
        // more than a short gacha one.
        var baseline = BenchGame.Median(steady);
        Console.WriteLine("frames do not wait for the background writer at their end, as a window's do not (until this round the row waited, which put each save's disk time into its frame)");
        Console.WriteLine("the bench lets go of each finished app and keeps its frame records as values (until this round the previous app and some 1.4 MiB of the bench's records were among what the row's collections promoted)");
        Console.WriteLine("the longest frame of each switch (at its frame from the load), what it held:");
        foreach (var note in notes)
            Console.WriteLine(note);
        Console.WriteLine(F($"in the {windows.Count} counted switch windows: {windows.Sum(w => w.Count)} collections, longest pause {windows.Select(w => w.LongestMs).DefaultIfEmpty(0).Max():0.00} ms, pauses {windows.Sum(w => w.TotalMs):0.00} ms in all; JIT on the frame thread {windows.Sum(w => w.Jitted)} methods, {windows.Sum(w => w.JitMs):0.00} ms"));
        Console.WriteLine(F($"median frame, drawing: {baseline:0.000} ms"));
        foreach (var kind in new[] { EndOfRun, ToGacha, FromGacha })
        {
            var xs = longest.GetValueOrDefault(kind) ?? new List<double>();
            Console.WriteLine(xs.Count == 0 ? $"switch {kind}: none seen" : F($"switch {kind}: longest frame {xs.Max():0.00} ms (median of {xs.Count} switches {BenchGame.Median(xs):0.00} ms)"));
        }
        // With no counted switch at all the default makes this NaN, where Max on an empty sequence
        // would throw.
        var all = longest.Values.SelectMany(x => x).DefaultIfEmpty(double.NaN).Max();
        Console.WriteLine(F($"longest switch frame: {all:0.00} ms; median frame {baseline:0.000} ms"));
    }

    private static List<AvatarData> WorldRows(HeadlessHost host) => host.Run(() =>
        SpreadsheetDataManager.Instance!.GetBaseDataList<AvatarData>(Const.AvatarDataSheet).Where(a => a.Category == AvatarCategory.Background).ToList());

    /// <summary>
    /// Mean wall-clock time of a frame over the given number of frames, after 60 untimed ones that
    /// let the last change settle.
    /// </summary>
    private static double FrameMs(HeadlessHost host, int frames)
    {
        host.Step(60);
        var watch = Stopwatch.StartNew();
        host.Step(frames);
        return watch.Elapsed.TotalMilliseconds / frames;
    }

    private static void Worlds(int rounds)
    {
        const int Frames = 1500;
        var perWorld = new Dictionary<int, List<double>>();
        var plain = new List<double>();
        var names = new Dictionary<int, string>();
        var vertices = new Dictionary<int, int>();
        // Round 0 warms up (code compiled, caches made) and is not counted.
        for (var r = 0; r <= rounds; r++)
        {
            using var host = BenchGame.Create(1, autoplay: false);
            host.DrawEveryFrame = true;
            host.Until(Waiting, 600);
            var frames = r == 0 ? 200 : Frames;
            // Has to come before the loop over the worlds, which changes the background and turns
            // fever on in this same host.
            if (r > 0)
                plain.Add(FrameMs(host, frames));
            foreach (var row in WorldRows(host))
            {
                names[row.id] = row.templateName;
                host.Run(() =>
                {
                    var game = GameManager.Instance!;
                    game.backgroundManager.ChangeBackground(row);
                    BenchFeverScene.FeverOn(game);
                });
                // The fever fade ends; the scenery settles.
                host.StepSeconds(BackgroundManager.FeverFadeTime + 1f);
                var ms = FrameMs(host, frames);
                // Read from the draw list as the last timed frame left it; a later round
                // overwrites the value, so the printed count is that of the last round.
                vertices[row.id] = host.Run(() => host.App.DrawList.VertexCount);
                if (r == 0)
                    continue;
                perWorld.TryAdd(row.id, new List<double>());
                perWorld[row.id].Add(ms);
            }
        }
        var baseline = BenchGame.Median(plain);
        Console.WriteLine(F($"default world without fever, drawing: {baseline:0.000} ms a frame"));
        var richest = -1;
        var max = 0.0;
        foreach (var (id, xs) in perWorld.OrderBy(p => p.Key))
        {
            var ms = BenchGame.Median(xs);
            Console.WriteLine(F($"world {id} ({names[id]}), fever on, drawing: {ms:0.000} ms a frame, {vertices[id]} vertices"));
            // Richest means slowest by median time, not most vertices. The comparison is strict
            // and the ids ascend, so the lowest id wins a tie; with no world measured the id stays
            // -1 and the name prints empty.
            if (ms > max)
                (richest, max) = (id, ms);
        }
        Console.WriteLine(F($"richest world: {richest} ({names.GetValueOrDefault(richest)}), fever on: {max:0.000} ms a frame; default world without fever {baseline:0.000} ms"));
    }

    /// <summary>
    /// Starts a game on the given folder, waits until the title is up and edits the record through
    /// the game's own data manager. An unknown id throws before the record is touched.
    /// </summary>
    private static void PrepareWorld(string folder, int world)
    {
        using var host = BenchGame.Create(1, autoplay: false, folder: folder);
        host.Until(Waiting, 600);
        host.Run(() =>
        {
            var row = SpreadsheetDataManager.Instance!.GetBaseDataList<AvatarData>(Const.AvatarDataSheet).Find(a => a.id == world)
                ?? throw new ArgumentException($"no world {world} in the catalogue");
            var record = GameDataManager.GameData;
            // The world is added to the record as well as selected, and both changes precede the
            // save that is to hold them.
            record.AddAvatar(row);
            record.backgroundId = world;
            GameDataManager.SaveGameData();
        });
        Console.WriteLine($"data folder {folder}: the title shows world {world}");
    }

    /// <summary>
    /// Takes a FormattableString so that the numbers are formatted here and not by the machine's
    /// culture: 1.5 with two decimals prints as 1.50 even where the local form is 1,50.
    /// </summary>
    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
