using TofuHop.Widgets;
using System.Globalization;
using TofuHop.Audio;
using TofuHop.Data;
using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;
using TofuHop.Engine.UI;
using TofuHop.Localization;
using TofuHop.Util;

namespace TofuHop.Play;

/// <summary>
/// Counts and shows the run's score, shows the best score on the title screen, and keeps two kinds of
/// marker lines beside the stack: the high-score line where the run beats the best, and the score line
/// at the next multiple of 50 points, which pays coins when it is passed.
/// </summary>
public sealed class ScoreManager : Behaviour
{
    public const int ScoreLineEffectTextFormatId = UIWordId.ScoreLineEffectTextFormat;

    /// <summary>Trigger of the score line's animator when the line is passed.</summary>
    public const string ClearTrigger = "Clear";

    // The sounds' paths, made once rather than at every score line.
    private static readonly string ScoreLineSE = GameSounds.SE(GameSounds.ScoreLine);
    private static readonly string CoinSE = GameSounds.SE(GameSounds.Coin);

    /// <summary>Block height when no block manager is wired (the blocks' own default).</summary>
    public const float FallbackTofuSize = 2f;

    public Template? scoreLineAnimatorTemplate;
    public Text? scoreText;
    public GameObject? highScoreObject;
    public Text? highScoreText;
    public Animator? bonusScoreAnimator;
    public Text? bonusScoreText;
    public Text? scoreLineEffectText;
    public TofuManager? tofuManager;
    public Transform? highScoreLine;
    public GameObject[] scoreLineEffectArray = Array.Empty<GameObject>();
    public CameraPivot? cameraPivot;
    public GameObject? highScoreLineEffect;
    public GameObject? highScoreLineEffectUI;

    /// <summary>Where new score lines are made (null: a root of the scene).</summary>
    public Transform? scoreLineGroup;

    private int score;
    private int highScore;
    private int nextScoreLineScore;
    private Animator? scoreLineAnimator;
    private string scoreLineEffectTextFormat = "+{0}";
    private bool warnedNoTofuManager;

    public int Score => score;

    /// <summary>The score that beats the best: the record's best + 1, set when the run starts.</summary>
    public int HighScore => highScore;

    /// <summary>The score of the current score line.</summary>
    public int NextScoreLineScore => nextScoreLineScore;

    /// <summary>The current score line.</summary>
    public Animator? ScoreLineAnimator => scoreLineAnimator;

    private float TofuSize
    {
        get
        {
            if (tofuManager != null)
                return tofuManager.TofuSize;
            if (!warnedNoTofuManager)
            {
                warnedNoTofuManager = true;
                App.Log.Warning($"ScoreManager: no TofuManager wired; lines are placed for blocks {FallbackTofuSize} high.");
            }
            return FallbackTofuSize;
        }
    }

    private float MoveTime => cameraPivot != null ? cameraPivot.CameraMoveTime : 0.2f;

    protected override void Awake()
    {
        if (LanguageManager.ExistsInstance)
            scoreLineEffectTextFormat = LanguageManager.Instance!.GetWordUI(ScoreLineEffectTextFormatId);
        else
            App.Log.Warning("ScoreManager: no LanguageManager for the score-line coin text; it shows the bare amount.");
    }

    /// <summary>Shows the best score on the title screen.</summary>
    public void ShowHighScore()
    {
        if (highScoreObject == null)
            return;
        highScoreObject.SetActive(true);
        if (highScoreText != null)
            highScoreText.Value = Plain(GameDataManager.GameData.highScore);
    }

    public void HideHighScore() => highScoreObject?.SetActive(false);

    /// <summary>The start of a run: the score, the high-score line and the first score line.</summary>
    public void ShowScore()
    {
        scoreText?.GameObject.SetActive(true);
        highScore = GameDataManager.GameData.highScore + 1;
        if (highScore >= Const.ShowableHighScoreLineMinScore && highScoreLine != null)
        {
            highScoreLine.GameObject.SetActive(true);
            SetHeight(highScoreLine, TofuSize * highScore);
        }
        SpawnScoreLine(0f);
    }

    /// <summary>
    /// A new block landed on: the score grows by 1 + <paramref name="comboBonus"/>. <paramref name="position"/>
    /// is the camera pivot's height at the landing, before it climbs.
    /// </summary>
    public void AddScore(int comboBonus, float position)
    {
        var old = score;
        if (old < nextScoreLineScore)
            MoveLinesDown(comboBonus);

        score = old + 1 + comboBonus;
        if (scoreText != null)
            scoreText.Value = Plain(score);

        if (comboBonus > 0)
        {
            if (bonusScoreAnimator != null)
                Restart(bonusScoreAnimator.GameObject);
            if (bonusScoreText != null)
                bonusScoreText.Value = NumberText.Plus(comboBonus);
        }

        if (old < highScore && highScore <= score && highScoreLine != null && highScoreLine.GameObject.ActiveSelf)
        {
            highScoreLine.GameObject.SetActive(false);
            if (highScoreLineEffect != null)
            {
                highScoreLineEffect.Transform.Position = highScoreLine.Position;
                Restart(highScoreLineEffect);
            }
            if (highScoreLineEffectUI != null)
                Restart(highScoreLineEffectUI);
        }

        if (score >= nextScoreLineScore)
        {
            scoreLineAnimator?.SetTrigger(ClearTrigger);
            foreach (var effect in scoreLineEffectArray)
            {
                if (effect != null)
                    Restart(effect);
            }
            var coins = GameLogic.ScoreLineBonus(nextScoreLineScore);
            AddCoins(coins);
            if (App.TryGetService<ISoundService>() is { } sound)
            {
                sound.PlaySE(ScoreLineSE, 1);
                sound.PlaySE(CoinSE, 2);
            }
            if (scoreLineEffectText != null)
                scoreLineEffectText.Value = NumberText.In(scoreLineEffectTextFormat, coins);
            SpawnScoreLine(position);
        }
    }

    // The one place the score reaches the coin counter.
    private void AddCoins(int coins)
    {
        if (PointManager.ExistsInstance)
            PointManager.Instance!.AddPoint(coins);
        else
            App.Log.Warning($"ScoreManager: no PointManager; the {coins} coins of the score line are lost.");
    }

    private void SpawnScoreLine(float position)
    {
        nextScoreLineScore = GameLogic.NextScoreLineScore(score, highScore);
        if (scoreLineAnimatorTemplate == null)
        {
            scoreLineAnimator = null;
            return;
        }
        // The old line stays where it is, playing its clear animation, until the scene goes and gives it back to the pool.
        var label = Plain(nextScoreLineScore);
        if (scoreLineGroup != null && PlayPools.Of(App).Enabled && RentScoreLine(scoreLineAnimatorTemplate, scoreLineGroup) is { } pooled)
        {
            var look = PlayPools.Of(App).LookOf(pooled.GameObject)!;
            scoreLineAnimator = pooled;
            SetHeight(pooled.Transform, TofuSize * (nextScoreLineScore - score) + position);
            foreach (var text in look.WorldTexts)
                text.Value = label;
            foreach (var text in look.Texts)
                text.Value = label;
            return;
        }
        var line = App.Resources.Instantiate(scoreLineAnimatorTemplate, scoreLineGroup);
        scoreLineAnimator = line.GetComponent<Animator>();
        SetHeight(line.Transform, TofuSize * (nextScoreLineScore - score) + position);
        foreach (var text in line.GetComponentsInChildren<WorldText>(true))
            text.Value = label;
        foreach (var text in line.GetComponentsInChildren<Text>(true))
            text.Value = label;
    }

    // A line whose template has its animator on the root comes from the app's pool.
    private Animator? RentScoreLine(Template template, Transform group)
    {
        try
        {
            return PlayPools.Of(App).Pool<Animator>(template,
                static (pool, a) => PlayPools.Of(a.GameObject.App).RememberLook(a.GameObject),
                static a => PlayPools.Of(a.GameObject.App).RestoreLook(a.GameObject)).Rent(group);
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>
    /// A combo bonus raises the score faster than the stack grows: the lines come down by the bonus, so each
    /// stays where the score reaches it at one point per block.
    /// </summary>
    private void MoveLinesDown(int levels)
    {
        if (levels == 0)
            return;
        var distance = TofuSize * levels;
        if (highScore >= Const.ShowableHighScoreLineMinScore && score < highScore && highScoreLine != null)
            MoveDown(highScoreLine, distance);
        if (scoreLineAnimator != null)
            MoveDown(scoreLineAnimator.Transform, distance);
    }

    private void MoveDown(Transform line, float distance)
    {
        var from = line.Position.Y;
        Tween.Free(lineDrops).Begin(this, line, from, from - distance, MoveTime);
    }

    // Lines come down by several bonuses at once as well; each drop eases on its own.
    private readonly List<LineDrop> lineDrops = new();

    private sealed class LineDrop : Tween
    {
        private Transform? line;
        private float from;
        private float to;

        public void Begin(ScoreManager scores, Transform moved, float start, float end, float seconds)
        {
            line = moved;
            from = start;
            to = end;
            Run(scores, seconds);
        }

        protected override void Apply(float progress)
        {
            if (IsAlive(line))
                SetHeight(line!, from + (to - from) * FloatExtentions.EaseInOutSinusoidal(progress));
        }
    }

    private static void SetHeight(Transform t, float y)
    {
        var p = t.Position;
        t.Position = p with { Y = y };
    }

    // Hiding and showing again restarts the object's animation and effects.
    private static void Restart(GameObject go)
    {
        go.SetActive(false);
        go.SetActive(true);
    }

    private static string Plain(int value) => NumberText.Of(value);
}
