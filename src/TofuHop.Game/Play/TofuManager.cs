using System.Numerics;
using TofuHop.Collection;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Util;

namespace TofuHop.Play;

/// <summary>
/// Spawns the blocks of a run one level above the other, far left or right of the girl, with the rhythm
/// of the spawn set that fits the score; keeps the blocks in flight and the blocks landed on, classifies
/// landings by the block's offset from the centre line and plays the bonus wave down the stack.
/// </summary>
public sealed class TofuManager : Behaviour
{
    public float spawnDistance = 10f;
    public float tofuSize = 2f;
    public float tofuJustSize = 0.08f;
    public float tofuCenterSize = 1f;
    public Template? adRewardTofuTemplate;
    public Transform? tofuGroup;

    private readonly Queue<Tofu> tofuQueue = new();
    private readonly List<Tofu> landedTofuList = new();
    private List<Template> tofuTemplateList = new();
    private List<SpawnSetData> spawnSetDataList = new();
    private List<SpawnData> spawnDataList = new();
    private List<SpawnDataParent> chooseableSpawnDataList = new();
    // The choice of the next set fills these again each time, without lists or closures of its own.
    private readonly List<SpawnSetData> setCandidates = new();
    private List<SpawnDataParent> nextRows = new();
    private SpawnDataParent? spawnData;
    private int spawnDataIndex;
    private int spawnCounter;
    private Routine? spawnRoutine;
    private Routine? prepareRoutine;
    private readonly Wait.Timer spawnWait = new();
    private Random random = null!;
    private bool isSpawnableAdRewardTofu;

    /// <summary>The run's score (the score manager's); the play controller wires it.</summary>
    public Func<int> ScoreSource { get; set; } = () => 0;

    /// <summary>The table block at the foot of the stack (the background manager's); the play controller wires it.</summary>
    public Func<Tofu?> DefaultTofuSource { get; set; } = () => null;

    public float TofuSize => tofuSize;

    public int LandedTofuCount => landedTofuList.Count;

    public float TotalTofuSize => tofuSize * LandedTofuCount;

    /// <summary>Blocks in flight, oldest first.</summary>
    public IReadOnlyCollection<Tofu> TofuQueue => tofuQueue;

    /// <summary>The block she lands on next (the oldest in flight), or null.</summary>
    public Tofu? NextTofu => tofuQueue.TryPeek(out var tofu) ? tofu : null;

    /// <summary>Blocks landed on, bottom first.</summary>
    public IReadOnlyList<Tofu> LandedTofuList => landedTofuList;

    /// <summary>Stack level of the next block.</summary>
    public int SpawnCounter => spawnCounter;

    public bool IsSpawnableAdRewardTofu => isSpawnableAdRewardTofu;

    /// <summary>The row whose block is spawned next.</summary>
    public SpawnDataParent? SpawnData => spawnData;

    public IReadOnlyList<SpawnDataParent> ChooseableSpawnDataList => chooseableSpawnDataList;

    public bool IsSpawning => spawnRoutine is { IsRunning: true };

    private int Score => ScoreSource();

    private Tofu? DefaultTofu => DefaultTofuSource();

    protected override void Awake() => random = App.Random.NextGenerator();

    /// <summary>The spawner's own generator drawn afresh from the app's, once a run's seed is set.</summary>
    public void ReseedFromApp() => random = App.Random.NextGenerator();

    /// <summary>A replay says whether the reward block may come, as it was when the run was recorded.</summary>
    public void SetRewardBlockAllowed(bool allowed) => isSpawnableAdRewardTofu = allowed;

    /// <summary>Prepares a normal run: the spawn tables, the background's blocks, whether the reward block may come.</summary>
    public void Initialize()
    {
        var tables = SpreadsheetDataManager.Instance;
        if (tables != null)
        {
            spawnSetDataList = tables.GetBaseDataList<SpawnSetData>(Const.SpawnSetDataSheet);
            spawnDataList = tables.GetBaseDataList<SpawnData>(Const.SpawnDataSheet);
        }
        var catalogue = tables?.GetBaseDataList<AvatarData>(Const.AvatarDataSheet) ?? new List<AvatarData>();
        var gameData = GameDataManager.GameData;
        var background = catalogue.Find(r => r.id == gameData.backgroundId);
        tofuTemplateList = background?.GetTofuTemplateList ?? new List<Template>();
        if (tofuTemplateList.Count == 0)
        {
            // A background without blocks would leave the run empty: the default background's blocks stand in.
            App.Log.Warning($"Background {gameData.backgroundId} has no tofu templates; using the default background's.");
            tofuTemplateList = catalogue.Find(r => r.id == Const.DefaultBackgroundId)?.GetTofuTemplateList ?? new List<Template>();
        }

        isSpawnableAdRewardTofu =
            gameData.CheckAdReward(AdRewardType.Avatar)
            && LocalCacheManager.Load(Const.AdRewardAvatarPlayCountCacheTag, 0) < gameData.playCount
            && catalogue.Exists(r => r.AcquisitionCondition == AcquisitionCondition.AdRewardTofu && !gameData.HasAvatar(r));
        this.SafeStopRoutine(prepareRoutine);
        prepareRoutine = null;
        PrepareBlocks(tofuTemplateList, BlocksOfLongestRun(), RunStartBlocks);
    }

    /// <summary>Prepares a mission run: the blocks of <paramref name="avatarData"/> (the mission's background) and the mission's rows.</summary>
    public void InitializeMission(MissionData missionData, AvatarData avatarData)
    {
        ArgumentNullException.ThrowIfNull(missionData);
        InitializeMission(missionData.id, avatarData);
    }

    /// <summary>Prepares a mission run: the mission's background blocks and its own block rows, in table order.</summary>
    public void InitializeMission(int missionId, AvatarData avatarData)
    {
        tofuTemplateList = avatarData.GetTofuTemplateList;
        var rows = SpreadsheetDataManager.Instance?.GetBaseDataList<MissionSpawnData>(Const.MissionSpawnDataSheet) ?? new List<MissionSpawnData>();
        chooseableSpawnDataList = rows.Where(r => r.missionId == missionId).Cast<SpawnDataParent>().ToList();
        spawnDataIndex = 0;
        spawnData = chooseableSpawnDataList.Count > 0 ? chooseableSpawnDataList[0] : null;
        isSpawnableAdRewardTofu = false;
        // A mission spawns one block a row.
        this.SafeStopRoutine(prepareRoutine);
        prepareRoutine = null;
        PrepareBlocks(tofuTemplateList, chooseableSpawnDataList.Count, RunStartBlocks);
    }

    public void BeginSpawn()
    {
        this.SafeStopRoutine(spawnRoutine);
        spawnRoutine = StartCoroutine(SpawnLoop());
    }

    public void BeginSpawnMission()
    {
        this.SafeStopRoutine(spawnRoutine);
        spawnRoutine = StartCoroutine(SpawnMissionLoop());
    }

    /// <summary>
    /// Picks a set by weight among those that fit the score and makes its group the current rows. When no
    /// set fits (the tables promise one for every score), the rows in play start over; the chosen set, or null.
    /// </summary>
    public SpawnSetData? ChooseSpawnSetData()
    {
        var score = Score;
        setCandidates.Clear();
        foreach (var candidate in spawnSetDataList)
        {
            if (candidate.IsSelectable(score))
                setCandidates.Add(candidate);
        }
        var set = setCandidates.RandomChooseRatio(random);
        nextRows.Clear();
        if (set != null)
        {
            foreach (var row in spawnDataList)
            {
                if (row.group == set.group)
                    nextRows.Add(row);
            }
        }
        if (nextRows.Count == 0)
        {
            App.Log.Warning(set == null
                ? $"No spawn set with a weight fits the score {score}; the current blocks play again."
                : $"Spawn set {set.id} plays the empty group {set.group}; the current blocks play again.");
            if (chooseableSpawnDataList.Count == 0)
                chooseableSpawnDataList = spawnDataList.Cast<SpawnDataParent>().ToList();
        }
        else
        {
            // The rows in play so far become the next choice's scratch list.
            (chooseableSpawnDataList, nextRows) = (nextRows, chooseableSpawnDataList);
        }
        spawnDataIndex = 0;
        spawnData = chooseableSpawnDataList.Count > 0 ? chooseableSpawnDataList[0] : null;
        return set;
    }

    /// <summary>The oldest block in flight lies in the just zone.</summary>
    public bool CheckJust() => tofuQueue.TryPeek(out var tofu) && IsJust(tofu);

    /// <summary>The oldest block in flight is the reward block.</summary>
    public bool CheckAdRewardTofu() => tofuQueue.TryPeek(out var tofu) && tofu.IsAdRewardTofu;

    /// <summary>The girl came down on the oldest block in flight: it joins the stack and plays its landing.</summary>
    public LandingType LandingTofu()
    {
        if (!tofuQueue.TryDequeue(out var tofu))
        {
            App.Log.Warning("A landing was reported with no block in flight; the top block is classified again.");
            return LandingSameTofu();
        }
        var landingType = GetLandingType(tofu);
        tofu.Landing(landingType, false);
        landedTofuList.Add(tofu);
        PlayPools.Of(App).NoteLandings(landedTofuList.Count);
        return landingType;
    }

    /// <summary>The girl came down again on the block she stood on.</summary>
    public LandingType LandingSameTofu()
    {
        if (landedTofuList.Count == 0)
            return LandingType.Center;
        var tofu = landedTofuList[^1];
        var landingType = GetLandingType(tofu);
        tofu.Landing(landingType, false);
        return landingType;
    }

    public LandingType GetLandingType(Tofu tofu)
    {
        var x = tofu.Transform.Position.X;
        if (x >= -tofuJustSize && x <= tofuJustSize)
            return LandingType.Just;
        if (x >= -tofuCenterSize && x <= tofuCenterSize)
            return LandingType.Center;
        return x > tofuCenterSize ? LandingType.Left : LandingType.Right;
    }

    /// <summary>The girl hit a block: spawning ends, the oldest block in flight plays its hit, the others stop where they are.</summary>
    public void HitTofu()
    {
        this.SafeStopRoutine(spawnRoutine);
        spawnRoutine = null;
        var first = true;
        foreach (var tofu in tofuQueue)
        {
            if (first)
                tofu.Hit();
            else
                tofu.ImmediateStop();
            first = false;
        }
    }

    /// <summary>One frame after a just landing, a wave runs down the stack while the blocks lie in the just zone.</summary>
    public void Bonus()
    {
        // Waves of just landings in quick succession run at once; an ended one runs again on its routine.
        BonusWaveSteps? wave = null;
        foreach (var w in bonusWaves)
        {
            if (w.Routine is not { IsRunning: true })
            {
                wave = w;
                break;
            }
        }
        if (wave == null)
            bonusWaves.Add(wave = new BonusWaveSteps(this));
        wave.Reset();
        wave.Routine = App.Routines.Restart(wave.Routine, this, wave);
    }

    private readonly List<BonusWaveSteps> bonusWaves = new();

    public void LandingGround() => DefaultTofu?.Landing(LandingType.Center, true);

    public void ChangeAvatar() => DefaultTofu?.ChangeAvatar();

    /// <summary>After a continue: the blocks in flight go, and spawning starts again a second later at the level of the hit block.</summary>
    public void Continue()
    {
        this.SafeStopRoutine(prepareRoutine);
        prepareRoutine = null;
        this.SafeStopRoutine(spawnRoutine);
        spawnDataIndex = 0;
        spawnCounter -= tofuQueue.Count;
        foreach (var tofu in tofuQueue)
        {
            if (!IsAlive(tofu))
                continue;
            if (tofu.Pool != null)
                tofu.Pool.Return(tofu);
            else
                DestroyImmediate(tofu.GameObject);
        }
        tofuQueue.Clear();
        spawnRoutine = this.CallWaitForSeconds(1f, BeginSpawn);
    }

    private bool IsJust(Tofu tofu)
    {
        var x = tofu.Transform.Position.X;
        return x >= -tofuJustSize && x <= tofuJustSize;
    }

    private IEnumerator<Wait?> SpawnLoop()
    {
        ChooseSpawnSetData();
        while (true)
        {
            SpawnAndAdvance();
            spawnWait.Duration = Interval();
            yield return spawnWait;
        }
    }

    /// <summary>One step of a normal run: the current row's block, then the next row (of a new set when this one is used up).</summary>
    internal void SpawnAndAdvance()
    {
        SpawnTofu();
        spawnDataIndex++;
        spawnCounter++;
        if (spawnDataIndex < chooseableSpawnDataList.Count)
            spawnData = chooseableSpawnDataList[spawnDataIndex];
        else
            ChooseSpawnSetData();
    }

    private IEnumerator<Wait?> SpawnMissionLoop()
    {
        while (spawnData != null)
        {
            SpawnTofu();
            spawnDataIndex++;
            spawnCounter++;
            if (spawnDataIndex >= chooseableSpawnDataList.Count)
                yield break;
            spawnData = chooseableSpawnDataList[spawnDataIndex];
            spawnWait.Duration = Interval();
            yield return spawnWait;
        }
    }

    private float Interval() => spawnData == null ? 1f : App.Random.Range(spawnData.intervalMin, spawnData.intervalMax);

    internal void SpawnTofu()
    {
        var row = spawnData;
        if (row == null)
            return;
        var side = row.SpawnPositionType switch
        {
            SpawnPositionType.Left => -1,
            SpawnPositionType.Right => 1,
            _ => IntExtensions.RandomPlusMinus(),
        };
        var position = new Vector3(side * spawnDistance, tofuSize * spawnCounter, 0f);

        Template? template;
        var isReward = false;
        if (isSpawnableAdRewardTofu && adRewardTofuTemplate != null && Score >= Const.ShowableAdRewardAvatarScore && App.Random.Value < Const.AdRewardTofuRatio)
        {
            isSpawnableAdRewardTofu = false;
            isReward = true;
            template = adRewardTofuTemplate;
        }
        else
        {
            template = tofuTemplateList.RandomChoose();
        }
        var speed = App.Random.Range(row.speedMin, row.speedMax);
        if (template == null)
        {
            App.Log.Error("No tofu template to spawn; the block of level " + spawnCounter + " is skipped.");
            return;
        }

        var tofu = tofuGroup != null && PlayPools.Of(App).Enabled ? RentBlock(template, position, tofuGroup) : NewBlock(template, position);
        if (tofu == null)
            return;
        tofu.Initialize(speed, spawnCounter, isReward);
        tofuQueue.Enqueue(tofu);
    }

    // Blocks come from the app's pool, so the blocks of one run serve the next after the reload.
    private Tofu? RentBlock(Template template, Vector3 position, Transform group)
    {
        try
        {
            return BlockPool(template).Rent(group, position, Quaternion.Identity);
        }
        catch (InvalidOperationException e)
        {
            App.Log.Error(e.Message);
            return null;
        }
    }

    private SimpleObjectPool<Tofu> BlockPool(Template template) =>
        PlayPools.Of(App).Pool<Tofu>(template, static (pool, t) =>
        {
            t.Pool = pool;
            t.RememberFreshState();
        }, static t => t.BackToFreshState());

    /// <summary>
    /// While the title or a run's result waits: builds a few blocks a frame of the background's kinds, towards those the
    /// longest run so far stood on, so that the run finds them ready (a run's start builds what is missing,
    /// a few dozen at most, and stops this).
    /// </summary>
    public void PrepareWhileWaiting()
    {
        this.SafeStopRoutine(prepareRoutine);
        prepareRoutine = StartCoroutine(PrepareOnTitle());
    }

    private IEnumerator<Wait?> PrepareOnTitle()
    {
        // From the next frame: the one that ends a run builds nothing more.
        yield return null;
        while (PrepareBlocks(BackgroundTemplates(), BlocksOfLongestRun(), TitleFrameBlocks))
            yield return null;
        prepareRoutine = null;
    }

    // The most landings of a run since the game started; before the first, what the best score suggests (a landing
    // scores a few points: the built-in player makes about five); 50 at least, 500 at most (a longer run builds the rest as it goes).
    private int BlocksOfLongestRun() =>
        Math.Clamp(Math.Max(PlayPools.Of(App).MostLandings, GameDataManager.GameData.highScore / PointsPerLanding), 50, 500);

    private const int PointsPerLanding = 4;

    // Blocks built in one frame of the title, and at a run's start: each costs a fraction of a millisecond.
    private const int TitleFrameBlocks = 6;
    private const int RunStartBlocks = 40;

    // The current background's blocks as a run would take them, without its warning; empty without tables.
    private List<Template> BackgroundTemplates()
    {
        var catalogue = SpreadsheetDataManager.Instance?.GetBaseDataList<AvatarData>(Const.AvatarDataSheet);
        if (catalogue == null)
            return tofuTemplateList;
        var id = GameDataManager.GameData.backgroundId;
        var templates = catalogue.Find(r => r.id == id)?.GetTofuTemplateList;
        return templates is { Count: > 0 } ? templates : catalogue.Find(r => r.id == Const.DefaultBackgroundId)?.GetTofuTemplateList ?? tofuTemplateList;
    }

    /// <summary>
    /// Builds up to <paramref name="budget"/> blocks towards those a run of <paramref name="blocks"/> landings on
    /// <paramref name="templates"/> stands on: each kind is drawn alike, so each pool holds its share and a quarter
    /// more (and a few), counting the blocks it already has. True while more are to be built.
    /// </summary>
    internal bool PrepareBlocks(List<Template> templates, int blocks, int budget)
    {
        if (tofuGroup == null || !PlayPools.Of(App).Enabled || templates.Count == 0)
            return false;
        var more = false;
        foreach (var template in templates.Distinct())
        {
            var share = (blocks * templates.Count(t => t == template) + templates.Count - 1) / templates.Count;
            var wanted = share + share / 4 + SpareBlocks;
            budget = Grow(template, wanted, budget);
            more |= Held(template) < wanted;
        }
        if (isSpawnableAdRewardTofu && adRewardTofuTemplate != null)
            Grow(adRewardTofuTemplate, 1, budget);
        return more;
    }

    // Blocks beside each kind's share: those in flight, and the luck of the draw in short runs.
    private const int SpareBlocks = 8;

    private int Held(Template template)
    {
        var pool = BlockPool(template);
        return pool.Count + pool.RentedCount;
    }

    // Builds blocks of the kind until its pool holds total or the budget is spent; what is left of the budget.
    private int Grow(Template template, int total, int budget)
    {
        try
        {
            var pool = BlockPool(template);
            var held = pool.Count + pool.RentedCount;
            var target = Math.Min(total, held + budget);
            pool.Prepare(target);
            return budget - Math.Max(0, target - held);
        }
        catch (InvalidOperationException e)
        {
            App.Log.Error(e.Message);
            return budget;
        }
    }

    private Tofu? NewBlock(Template template, Vector3 position)
    {
        var go = App.Resources.Instantiate(template, position, Quaternion.Identity, tofuGroup);
        var tofu = go.GetComponent<Tofu>();
        if (tofu != null)
            return tofu;
        App.Log.Error($"Template '{template.Path}' has no Tofu component.");
        Destroy(go);
        return null;
    }

    /// <summary>One frame after a just landing, then one block a frame down the stack while they lie in the just zone, then the table block.</summary>
    private sealed class BonusWaveSteps(TofuManager manager) : IEnumerator<Wait?>
    {
        private int i;
        private bool begun;

        public Routine? Routine { get; set; }

        public Wait? Current => null;

        object? System.Collections.IEnumerator.Current => null;

        public bool MoveNext()
        {
            if (!begun)
            {
                begun = true;
                i = manager.LandedTofuCount - 1;
                return true;
            }
            if (i >= 0)
            {
                var tofu = manager.landedTofuList[i];
                if (!manager.IsJust(tofu))
                    return false;
                tofu.Bonus();
                i--;
                return true;
            }
            manager.DefaultTofu?.Bonus();
            return false;
        }

        public void Reset() => begun = false;

        public void Dispose()
        {
        }
    }
}
