using TofuHop.Widgets;
using TofuHop.Audio;
using TofuHop.Engine.Core;
using TofuHop.Engine.UI;
using TofuHop.Shell;
using TofuHop.Util;

namespace TofuHop.Play;

/// <summary>
/// The rules every run shares, a normal run and a mission alike: a new block or the same one again,
/// just landings, combos, fever, coins, score, speed and the camera's climb; the miss; the zoom-out
/// over the stack at the end; what counts as a tap for the girl; the save of the record.
/// </summary>
public sealed class RunLandings
{
    // The sounds' paths, made once rather than at every landing.
    private static readonly string[] ComboSE = Enumerable.Range(1, 12)
        .Select(n => SoundManager.SEFolder + "combo_" + n.ToString("00", System.Globalization.CultureInfo.InvariantCulture)).ToArray();
    private static readonly string CoinSE = GameSounds.SE(GameSounds.Coin);
    private static readonly string FeverEndSE = GameSounds.SE(GameSounds.FeverEnd);
    private static readonly string JustVoice = GameSounds.Voice(GameSounds.VoiceJust);
    private static readonly string FeverVoice = GameSounds.Voice(GameSounds.VoiceFever);

    private readonly Girl girl;
    private readonly TofuManager tofuManager;
    private readonly ScoreManager scoreManager;
    private readonly CameraPivot cameraPivot;
    private readonly BackgroundManager backgroundManager;
    private readonly PointManager pointManager;
    private readonly TimeManager timeManager;
    private readonly ISoundService sound;

    private bool isPrevPerfect;
    private int comboCounter;
    private bool isFever;
    private float lastLandedHeight;

    public RunLandings(Girl girl, TofuManager tofuManager, ScoreManager scoreManager, CameraPivot cameraPivot,
        BackgroundManager backgroundManager, PointManager pointManager, TimeManager timeManager, ISoundService sound)
    {
        this.girl = girl;
        this.tofuManager = tofuManager;
        this.scoreManager = scoreManager;
        this.cameraPivot = cameraPivot;
        this.backgroundManager = backgroundManager;
        this.pointManager = pointManager;
        this.timeManager = timeManager;
        this.sound = sound;
    }

    public bool IsPrevPerfect => isPrevPerfect;

    /// <summary>Just landings in a row so far, minus one.</summary>
    public int ComboCounter => comboCounter;

    public bool IsFever => isFever;

    public float LastLandedHeight => lastLandedHeight;

    /// <summary>Optional: what the landings show at the girl's feet.</summary>
    public LandingFeedback? Feedback { get; set; }

    /// <summary>Optional: the freeze, shake and flash of a hit.</summary>
    public HitImpact? Impact { get; set; }

    /// <summary>
    /// False when she came down on the block she already stood on (less than half a block from the last
    /// landing): that plays the landing without effect and scores nothing. True for a new block.
    /// </summary>
    public bool CheckNewBlock()
    {
        var y = girl.Transform.Position.Y;
        if (MathF.Abs(lastLandedHeight - y) < tofuManager.TofuSize * 0.5f)
        {
            girl.Landing(tofuManager.LandingSameTofu(), true);
            return false;
        }
        lastLandedHeight = y;
        return true;
    }

    /// <summary>A new block landed on: the just landing and its chain, coins, the score, the speed, the climb.</summary>
    public void ScoreLanding(RunReport? report)
    {
        var comboBonus = 0;
        var feverBegan = false;
        report?.Landed();
        if (tofuManager.CheckJust())
        {
            if (isPrevPerfect)
            {
                comboBonus = GameLogic.ComboBonusScore(comboCounter);
                comboCounter++;
                if (!isFever && GameLogic.CheckFever(comboCounter))
                {
                    isFever = true;
                    feverBegan = true;
                    girl.BeginFever();
                    backgroundManager.BeginFever();
                    report?.FeverBegan();
                }
            }
            var combo = Math.Min(comboCounter + 1, 12);
            sound.PlaySE(ComboSE[combo - 1], 0, 1, 1);
            pointManager.AddPoint();
            sound.PlaySE(CoinSE, 2);
            // She cheers every just landing; the one that starts fever gets its own cheer.
            sound.PlayVoice(feverBegan ? FeverVoice : JustVoice, 1);
            isPrevPerfect = true;
            report?.JustLanded(comboCounter + 1);
            tofuManager.Bonus();
        }
        else
        {
            isPrevPerfect = false;
            comboCounter = 0;
            EndFever();
        }

        var before = scoreManager.Score;
        scoreManager.AddScore(comboBonus, cameraPivot.Transform.Position.Y);
        timeManager.ChangeTimeScale(GameLogic.TimeScaleOf(scoreManager.Score));
        var landingType = tofuManager.LandingTofu();
        girl.Landing(landingType, false);
        if (Feedback != null)
        {
            var landed = tofuManager.LandedTofuList;
            var blockX = landed.Count > 0 ? landed[^1].Transform.Position.X : 0f;
            var combo = isPrevPerfect ? comboCounter + 1 : 0;
            Feedback.Show(landingType, blockX, tofuManager.tofuJustSize, girl.Transform.Position, combo, scoreManager.Score - before, isFever);
        }
        cameraPivot.Climb(tofuManager.TofuSize);
    }

    /// <summary>The girl hit a block: normal speed again, the chain broken, the blocks stop where they are.</summary>
    public void Miss()
    {
        timeManager.Reset();
        isPrevPerfect = false;
        comboCounter = 0;
        tofuManager.HitTofu();
        EndFever();
        Feedback?.HideAll();
        Impact?.Hit();
    }

    public void EndFever()
    {
        if (!isFever)
            return;
        isFever = false;
        sound.PlaySE(FeverEndSE, 1);
        girl.EndFever();
        backgroundManager.EndFever();
    }

    /// <summary>
    /// The zoom-out over the stack as it stands now (taken when the end of the run begins): the whole stack,
    /// unless that would shrink a block below <see cref="CameraPivot.MinResultBlockPixels"/> on the screen;
    /// then the view stops there, over the top of the stack, and pans down to its foot.
    /// </summary>
    public ResultZoom TakeResultZoom(float sizeMagnification, float positionMagnification)
    {
        var total = tofuManager.TotalTofuSize;
        var sizeFrom = cameraPivot.Size;
        var whole = MathF.Max(total * sizeMagnification, 20f) / cameraPivot.SizeMagnification;
        var largest = MathF.Max(cameraPivot.ResultSizeLimit(tofuManager.TofuSize), sizeFrom);
        if (whole <= largest)
            return new ResultZoom(sizeFrom, whole, MathF.Max(total * positionMagnification, 2.5f), total);
        var view = largest * cameraPivot.SizeMagnification;
        // The foot a fifth of the way up the view; a stack that fits above it stands in the view whole.
        var foot = view * 0.6f;
        if (total <= view * 1.5f)
            return new ResultZoom(sizeFrom, largest, foot, total);
        // Else the top block first, just below the result card (two fifths up the view), then down to the foot.
        var top = total + view * 0.2f;
        var panTime = Math.Clamp((top - foot) / (view * 1.2f), 1f, 3f);
        return new ResultZoom(sizeFrom, largest, top, total, foot, panTime);
    }

    /// <summary>
    /// Starts the zoom-out's move and scenery scroll; the returned routine eases the camera's size over
    /// <paramref name="moveTime"/>, then pans down a stack too tall for one view.
    /// </summary>
    public IEnumerator<Wait?> ZoomOut(ResultZoom zoom, float moveTime)
    {
        cameraPivot.Move(zoom.CameraPosition, moveTime);
        if (zoom.Total < tofuManager.TofuSize * 13f)
            cameraPivot.MoveBackground((1f - zoom.Total / (13f * tofuManager.TofuSize)) * 7.5f, moveTime);
        var zoomLerp = TimingExtensions.DoCallLerp(moveTime,
            t => cameraPivot.ChangeSize(zoom.SizeFrom + (zoom.SizeTo - zoom.SizeFrom) * FloatExtentions.EaseInOutSinusoidal(t)));
        while (zoomLerp.MoveNext())
            yield return zoomLerp.Current;
        if (zoom.PanTime <= 0f)
            yield break;
        var pivot = cameraPivot.Transform;
        var pan = TimingExtensions.DoCallLerp(zoom.PanTime,
            t => pivot.Position = pivot.Position with { Y = zoom.CameraPosition + (zoom.PanTo - zoom.CameraPosition) * FloatExtentions.EaseInOutSinusoidal(t) });
        while (pan.MoveNext())
            yield return pan.Current;
    }

    /// <summary>
    /// A tap that lands on no UI element (Space always counts: it never presses a button). Nothing under a
    /// dialog or over a run that stands still is a tap for the girl.
    /// </summary>
    public static bool CheckTap(App app, RunPause runPause)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(runPause);
        var input = app.Input;
        if (!input.PointerDown || DialogManager.IsShowing || runPause.BlocksTap)
            return false;
        return input.PointerDownFromKey || !EventSystem.Current.IsPointerOverUI(input.PointerDownPosition);
    }

    /// <summary>Writes the record: the time of this save and the coin counter (when the scene loaded it) go into it first.</summary>
    public static void SaveRecord(PlayServices services, PointManager? pointManager, bool isPointLoaded)
    {
        ArgumentNullException.ThrowIfNull(services);
        var record = services.Record;
        var gameData = record.GameData;
        gameData.lastPlayTime = services.Clock.NowStamp;
        // A scene that left at once never loaded the coins: its counter holds none of them.
        if (isPointLoaded && pointManager != null)
            gameData.point = pointManager.OwnPoint;
        record.SaveGameData();
    }
}
