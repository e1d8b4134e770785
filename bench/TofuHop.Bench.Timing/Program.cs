using System.Globalization;
using System.Text.Json;
using TofuHop.Bot;
using TofuHop.Content.Play;
using TofuHop.Play;

// How forgiving a tap is, in real milliseconds, at every speed of the spawn table: the built-in
// player's planner flies a jump for every tap time (a sixteenth of a physics step apart) against one
// block sliding in from the side, and the outcomes are read off as windows.
//   just    the longest run of tap times that gives a just landing
//   land    every tap time that lands on the block (just, centre or side)
//   margin  from the middle of the just window to the nearest tap time that hits the block
//   early   from the just window's first tap back to the nearest earlier hit
// The scene's own values are used; options override them to try others:
//   --jump F --gravity F (negative) --just F --center F --girl-half F
// Usage: dotnet bench/TofuHop.Bench.Timing/bin/Release/net10.0/TofuHop.Bench.Timing.dll [options]
var jump = PlayContent.JumpPower;
var gravity = PlayContent.Gravity.Y;
var just = PlayContent.TofuJustSize;
var center = PlayContent.TofuCenterSize;
var girlHalf = PlayContent.GirlColliderSize.X / 2f;
for (var i = 0; i + 1 < args.Length; i += 2)
{
    var value = float.Parse(args[i + 1], CultureInfo.InvariantCulture);
    switch (args[i])
    {
        case "--jump": jump = value; break;
        case "--gravity": gravity = value; break;
        case "--just": just = value; break;
        case "--center": center = value; break;
        case "--girl-half": girlHalf = value; break;
        default: throw new ArgumentException("Unknown option " + args[i]);
    }
}

var root = FindRoot();
var rows = Load(Path.Combine(root, "src/TofuHop.Game/Content/Tables/SpawnData.json"));
var sets = Load(Path.Combine(root, "src/TofuHop.Game/Content/Tables/SpawnSetData.json"));

var planner = new JumpPlanner
{
    GirlHalfWidth = girlHalf,
    GirlHeight = PlayContent.GirlColliderSize.Y,
    BlockHalfWidth = PlayContent.TofuWidth / 2f,
    SideTop = PlayContent.TofuSideTop,
    TopBottom = PlayContent.TofuTopBottom,
    TopTop = PlayContent.TofuHeight,
};
const float StepsPerSecond = 60f;
const int Phases = 16;
const float SpawnDistance = 10f;

Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"jump {jump}  gravity {gravity}  just ±{just}  centre ±{center}  girl half width {girlHalf}  air {planner.AirSteps(jump, gravity, 1f / StepsPerSecond) * 1000f / StepsPerSecond:0} ms"));
Console.WriteLine("group  score  speed   just ms  land ms  margin ms  early ms");
foreach (var group in rows.GroupBy(r => r.Group).OrderBy(g => g.Key))
{
    var minScore = sets.Where(s => s.Group == group.Key).Select(s => s.ScoreMin).DefaultIfEmpty(0).Min();
    var timeScale = 1f + MathF.Min(0.8f, (minScore / 5) * 0.004f);
    foreach (var speed in new[] { group.Min(r => r.SpeedMin), group.Max(r => r.SpeedMax) })
    {
        var w = Measure(speed, timeScale);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{group.Key,5}  {minScore,5}  {speed,5:0.0}  {w.Just,8:0}  {w.Land,7:0}  {w.Margin,9:0}  {w.Early,8:0}"));
    }
}

Windows Measure(float speed, float timeScale)
{
    var dt = timeScale / StepsPerSecond;
    var v = speed;
    var msPerTap = 1000f / StepsPerSecond / Phases;
    var steps = (int)(SpawnDistance / (v * dt)) + 10;
    var kinds = new int[steps * Phases]; // 0 same, 1 hit, 2 just, 3 other landing
    var block = new List<BlockMotion>(1) { default };
    for (var k = 0; k < steps; k++)
    {
        for (var p = 0; p < Phases; p++)
        {
            // A tap p/Phases of a step later is the same as the block p/Phases of a step further on.
            block[0] = new BlockMotion(-SpawnDistance + v * dt * p / Phases, 0f, v);
            var o = planner.Simulate(0f, jump, gravity, dt, k, block);
            kinds[k * Phases + p] = o.Kind switch
            {
                JumpOutcomeKind.Hit => 1,
                JumpOutcomeKind.Land => MathF.Abs(o.X) <= just ? 2 : 3,
                _ => 0,
            };
        }
    }
    int bestStart = -1, bestLength = 0, land = 0;
    for (var i = 0; i < kinds.Length;)
    {
        if (kinds[i] >= 2)
            land++;
        if (kinds[i] != 2) { i++; continue; }
        var j = i;
        while (j < kinds.Length && kinds[j] == 2)
            j++;
        if (j - i > bestLength) { bestStart = i; bestLength = j - i; }
        land += j - i - 1;
        i = j;
    }
    if (bestLength == 0)
        return new Windows(0, land * msPerTap, 0, 0);
    var middle = bestStart + (bestLength - 1) / 2f;
    var nearest = float.MaxValue;
    var early = float.MaxValue;
    for (var i = 0; i < kinds.Length; i++)
    {
        if (kinds[i] != 1)
            continue;
        nearest = MathF.Min(nearest, MathF.Abs(i - middle));
        if (i < bestStart)
            early = MathF.Min(early, bestStart - i);
    }
    return new Windows(bestLength * msPerTap, land * msPerTap, nearest * msPerTap, early == float.MaxValue ? float.NaN : early * msPerTap);
}

static List<Row> Load(string path)
{
    using var doc = JsonDocument.Parse(File.ReadAllText(path));
    var list = new List<Row>();
    foreach (var e in doc.RootElement.EnumerateArray())
    {
        float F(string name) => e.TryGetProperty(name, out var p) ? p.GetSingle() : 0f;
        list.Add(new Row((int)F("group"), F("speedMin"), F("speedMax"), (int)F("selectableScoreMin")));
    }
    return list;
}

static string FindRoot()
{
    var dir = new DirectoryInfo(AppContext.BaseDirectory);
    while (dir != null && !File.Exists(Path.Combine(dir.FullName, "TofuHop.sln")))
        dir = dir.Parent;
    return dir?.FullName ?? throw new DirectoryNotFoundException("No TofuHop.sln above " + AppContext.BaseDirectory);
}

internal readonly record struct Row(int Group, float SpeedMin, float SpeedMax, int ScoreMin);

internal readonly record struct Windows(float Just, float Land, float Margin, float Early);
