using System.Numerics;
using TofuHop.Collection;
using TofuHop.Content.Play;
using TofuHop.Data;
using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;
using TofuHop.Engine.Hosting;
using TofuHop.Game.Tests.Data;
using TofuHop.Play;

namespace TofuHop.Game.Tests.Play;

/// <summary>
/// A small play scene without the play controller: the table of the default background, the girl on it,
/// the spawner over the shipped tables (or rows a test puts in place of them), the content registered as
/// the game registers it. Callbacks of the girl are counted.
/// </summary>
internal sealed class PlayScene : IDisposable
{
    public PlayScene()
    {
        T = new GameTestApp();
        T.StartManagers();
        T.Run(() => PlayContent.Register(T.App));
        T.Run(() =>
        {
            T.App.Physics.Gravity = PlayContent.Gravity;
            Table = T.App.Resources.Instantiate("Tables/" + BackgroundName)!.GetComponent<Tofu>()!;
        });
        NewRun();
    }

    public const string BackgroundName = "BG_Kitchen";

    public GameTestApp T { get; }

    public HeadlessHost Host => T.Host;

    public App App => T.App;

    public Tofu Table { get; private set; } = null!;

    public Girl Girl { get; private set; } = null!;

    public TofuManager Tofus { get; private set; } = null!;

    public int Score { get; set; }

    public int Grounded { get; private set; }

    public int Succeeded { get; private set; }

    public int Failed { get; private set; }

    public int Continued { get; private set; }

    /// <summary>Replaces girl and spawner by new ones (the table stays), the girl standing on the table, dressed but not begun.</summary>
    public void NewRun(bool begin = true)
    {
        T.Run(() =>
        {
            if (Girl != null)
                EngineObject.DestroyImmediate(Girl.GameObject);
            if (Tofus != null)
                EngineObject.DestroyImmediate(Tofus.GameObject);
            Girl = PlayContent.CreateGirl();
            Tofus = PlayContent.CreateTofuManager();
            Tofus.ScoreSource = () => Score;
            Tofus.DefaultTofuSource = () => Table;
            Girl.ChangeAvatar();
        });
        Grounded = Succeeded = Failed = Continued = 0;
        Host.Step(3);
        if (begin)
            Begin();
    }

    public void Begin() => T.Run(() => Girl.Begin(() => Grounded++, () => Succeeded++, () => Failed++, () => Continued++));

    /// <summary>Puts spawn tables of the test's own in place of the shipped ones (before <see cref="TofuManager.Initialize"/>).</summary>
    public void UseSpawnTables(IEnumerable<SpawnSetData> sets, IEnumerable<SpawnData> rows)
    {
        var cache = App.Static<SpreadsheetCache>();
        cache.DataDictionary[Const.SpawnSetDataSheet] = sets.Cast<object>().ToList();
        cache.DataDictionary[Const.SpawnDataSheet] = rows.Cast<object>().ToList();
    }

    /// <summary>One set of one row: every block from <paramref name="side"/> at exactly <paramref name="speed"/>.</summary>
    public void UseOneRow(SpawnPositionType side, float speed, float interval = 1.5f) => UseSpawnTables(
        new[] { new SpawnSetData { id = 1, ratio = 1, selectableScoreMin = 0, selectableScoreMax = 0, group = 1 } },
        new[] { new SpawnData { id = 1, group = 1, intervalMin = interval, intervalMax = interval, speedMin = speed, speedMax = speed, spawnPositionType = (int)side } });

    public float GirlY => T.Run(() => Girl.Transform.Position.Y);

    public string GirlState => T.Run(() => StateName(Girl.Animator!));

    public static string StateName(Animator animator)
    {
        var info = animator.GetCurrentAnimatorStateInfo(0);
        foreach (var s in animator.Controller!.BaseLayer.States)
        {
            if (info.IsName(s.Name))
                return s.Name;
        }
        return "?";
    }

    public static SpawnSetData Set(int id, float ratio, int min, int max, int group) =>
        new() { id = id, ratio = ratio, selectableScoreMin = min, selectableScoreMax = max, group = group };

    public static SpawnData Row(int id, int group, SpawnPositionType side = SpawnPositionType.Left, float speed = 4f, float interval = 1.5f) =>
        new() { id = id, group = group, intervalMin = interval, intervalMax = interval, speedMin = speed, speedMax = speed, spawnPositionType = (int)side };

    public List<AvatarData> Catalogue => T.Run(() => SpreadsheetDataManager.Instance!.GetBaseDataList<AvatarData>(Const.AvatarDataSheet));

    public Vector3 PositionOf(Component c) => T.Run(() => c.Transform.Position);

    public void Dispose() => T.Dispose();
}
