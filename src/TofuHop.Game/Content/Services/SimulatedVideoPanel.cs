using System.Globalization;
using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;
using TofuHop.Localization;
using TofuHop.Services;

namespace TofuHop.Content.Services;

/// <summary>
/// The rewarded video of our publisher bridge, played in the window: a full-screen panel that says it
/// is a simulated sponsor video, runs for <see cref="AdSettings.VideoSeconds"/> of real time (it goes
/// on while the game clock stands still, and holds while the app is in the background) with a
/// progress bar and a skip button. Reports SHOW when it starts, then SUCCESS (watched to the end),
/// CANCEL (closed early) or FAIL (broke off), then CLOSE. The mode decides readiness and failures.
/// </summary>
public sealed class SimulatedVideoPanel : Behaviour, IVideoPanel
{
    public const string ObjectName = "ZorpelVideoView";

    /// <summary>Above every game canvas; the service's popups go above this.</summary>
    public const int CanvasSortingOrder = 30000;

    /// <summary>Real seconds of the loading card before the video starts.</summary>
    public const float LoadingSeconds = 0.3f;

    /// <summary>Real seconds the end card stays before it closes itself.</summary>
    public const float EndCardSeconds = 0.8f;

    /// <summary>Where a video of the fail mode breaks off, as a fraction of its length.</summary>
    public const float FailAt = 0.4f;

    /// <summary>Where the cancel mode closes the video, as a fraction of its length.</summary>
    public const float CancelAt = 0.3f;

    private static readonly Vector2 StageSize = new(690f, 860f);
    private static readonly Vector2 BarSize = new(640f, 22f);

    private readonly List<(Action<ZorpelVideoStatus> Callback, string Place, ZorpelVideoStatus Status, int Frame)> deferred = new();
    private Action<ZorpelVideoStatus> callback = _ => { };
    private AdMode mode;
    private int requestFrame;
    private float elapsed;
    private float length;

    private GameObject panel = null!;
    private RectTransform actor = null!;
    private Image progressFill = null!;
    private Text heading = null!;
    private Text countdown = null!;
    private Text message = null!;
    private Text closeLabel = null!;

    public SimulatedVideoPhase Phase { get; private set; }

    /// <summary>A video was asked for and has not yet reported its end.</summary>
    public bool IsBusy => Phase != SimulatedVideoPhase.Idle;

    /// <summary>The panel is on the screen.</summary>
    public bool IsShowing => panel.ActiveSelf;

    /// <summary>The placement of the video being played (its show place).</summary>
    public string Place { get; private set; } = "";

    /// <summary>How much of the video has played, 0..1.</summary>
    public float Progress => Phase == SimulatedVideoPhase.Finished ? 1f : Phase == SimulatedVideoPhase.Playing ? Math.Clamp(elapsed / length, 0f, 1f) : 0f;

    /// <summary>Skip while playing, close on the end card; hidden while loading.</summary>
    public Button CloseButton { get; private set; } = null!;

    public Image ProgressFill => progressFill;

    public Text CountdownText => countdown;

    public Text MessageText => message;

    /// <summary>Builds the panel (hidden) on its own canvas in the scene that survives every switch.</summary>
    public static SimulatedVideoPanel Create()
    {
        var root = RectTransform.CreateObject(ObjectName);
        DontDestroyOnLoad(root);
        root.AddComponent<CanvasScaler>(s => s.MatchWidthOrHeight = 0f);
        root.AddComponent<Canvas>(c => c.SortingOrder = CanvasSortingOrder);
        return root.AddComponent<SimulatedVideoPanel>(p => p.Build(root.Transform));
    }

    /// <summary>Asks for a video; the answer comes on a later frame. A second request while one runs is answered NOREADY.</summary>
    public void Request(Action<ZorpelVideoStatus> onStatus, ZorpelVideoPlace place, AdMode requestMode)
    {
        ArgumentNullException.ThrowIfNull(onStatus);
        var showPlace = place.ShowPlace;
        if (IsBusy)
        {
            App.Log.Warning($"A video for '{showPlace}' was asked for while the one for '{Place}' runs; it is not ready.");
            deferred.Add((onStatus, showPlace, ZorpelVideoStatus.NOREADY, Time.FrameCount));
            return;
        }
        callback = onStatus;
        Place = showPlace;
        mode = requestMode;
        requestFrame = Time.FrameCount;
        Phase = SimulatedVideoPhase.Pending;
    }

    /// <summary>What the close button does: while playing the video ends unpaid (CANCEL), on the end card it closes paid.</summary>
    public void Close()
    {
        if (Phase == SimulatedVideoPhase.Playing)
            End(ZorpelVideoStatus.CANCEL);
        else if (Phase == SimulatedVideoPhase.Finished)
            End(ZorpelVideoStatus.SUCCESS);
    }

    protected override void Update()
    {
        DeliverDeferred();
        var dt = App.IsPaused ? 0f : Time.UnscaledDeltaTime;
        switch (Phase)
        {
            case SimulatedVideoPhase.Pending when Time.FrameCount > requestFrame:
                Begin();
                break;
            case SimulatedVideoPhase.Loading:
                elapsed += dt;
                if (elapsed >= LoadingSeconds)
                    StartPlaying();
                break;
            case SimulatedVideoPhase.Playing:
                elapsed += dt;
                Play();
                break;
            case SimulatedVideoPhase.Finished:
                elapsed += dt;
                if (elapsed >= EndCardSeconds)
                    End(ZorpelVideoStatus.SUCCESS);
                break;
        }
    }

    private void Begin()
    {
        if (mode is AdMode.Nonet or AdMode.Unready)
        {
            var status = mode == AdMode.Nonet ? ZorpelVideoStatus.NONET : ZorpelVideoStatus.NOREADY;
            var cb = callback;
            Reset();
            Report(cb, Place, status);
            return;
        }
        length = App.TryGetService<AdSettings>()?.VideoSeconds ?? AdSettings.DefaultVideoSeconds;
        elapsed = 0f;
        Phase = SimulatedVideoPhase.Loading;
        heading.Value = ServiceText.Word(UIWordId.VideoHeading);
        message.Value = ServiceText.Word(UIWordId.VideoLoading);
        message.GameObject.SetActive(true);
        countdown.Value = "";
        progressFill.FillAmount = 0f;
        CloseButton.GameObject.SetActive(false);
        actor.GameObject.SetActive(false);
        RefreshFonts();
        panel.SetActive(true);
    }

    private void StartPlaying()
    {
        elapsed = 0f;
        Phase = SimulatedVideoPhase.Playing;
        message.GameObject.SetActive(false);
        actor.GameObject.SetActive(true);
        closeLabel.Value = ServiceText.Word(UIWordId.VideoSkip);
        CloseButton.GameObject.SetActive(true);
        Play();
        Report(callback, Place, ZorpelVideoStatus.SHOW);
    }

    private void Play()
    {
        var progress = Math.Clamp(elapsed / length, 0f, 1f);
        if (mode == AdMode.Fail && progress >= FailAt)
        {
            End(ZorpelVideoStatus.FAIL);
            return;
        }
        if (mode == AdMode.Cancel && progress >= CancelAt)
        {
            End(ZorpelVideoStatus.CANCEL);
            return;
        }
        progressFill.FillAmount = progress;
        var left = (int)MathF.Ceiling(MathF.Max(0f, length - elapsed) - 1e-4f);
        countdown.Value = string.Format(CultureInfo.InvariantCulture, ServiceText.Word(UIWordId.VideoCountdownFormat), left);
        // The sponsor's tofu hops across the stage.
        actor.AnchoredPosition = new Vector2(MathF.Sin(elapsed * 1.7f) * 220f, MathF.Abs(MathF.Sin(elapsed * 5f)) * 160f - 180f);
        if (progress >= 1f)
        {
            Phase = SimulatedVideoPhase.Finished;
            elapsed = 0f;
            countdown.Value = "";
            message.Value = ServiceText.Word(UIWordId.VideoFinished);
            message.GameObject.SetActive(true);
            closeLabel.Value = ServiceText.Word(UIWordId.VideoClose);
        }
    }

    /// <summary>Takes the panel down, then reports the outcome and CLOSE, as a real service does.</summary>
    private void End(ZorpelVideoStatus outcome)
    {
        var cb = callback;
        var place = Place;
        Reset();
        Report(cb, place, outcome);
        Report(cb, place, ZorpelVideoStatus.CLOSE);
    }

    private void Reset()
    {
        Phase = SimulatedVideoPhase.Idle;
        callback = _ => { };
        panel.SetActive(false);
    }

    private void DeliverDeferred()
    {
        if (deferred.Count == 0)
            return;
        var frame = Time.FrameCount;
        for (var i = 0; i < deferred.Count; i++)
        {
            var d = deferred[i];
            if (d.Frame >= frame)
                continue;
            deferred.RemoveAt(i--);
            Report(d.Callback, d.Place, d.Status);
        }
    }

    /// <summary>One status to the caller; a caller that throws is logged and the video goes on.</summary>
    private void Report(Action<ZorpelVideoStatus> cb, string place, ZorpelVideoStatus status)
    {
        ZorpelAnalyticsManager.LogEvent("rv_status", new Dictionary<string, string> { ["place"] = place, ["status"] = status.ToString() });
        try
        {
            cb(status);
        }
        catch (Exception e)
        {
            App.Log.Exception(e, $"The video callback for '{place}' failed on {status}");
        }
    }

    private void RefreshFonts()
    {
        var font = ServiceText.Font;
        heading.Font = font;
        countdown.Font = font;
        message.Font = font;
        closeLabel.Font = font;
    }

    private void Build(Transform root)
    {
        panel = RectTransform.CreateObject("Panel", root);
        ((RectTransform)panel.Transform).Stretch();
        // The backdrop takes every pointer: nothing under the video can be pressed.
        panel.AddComponent<Image>(i => i.Color = ServiceArt.Backdrop);

        var stage = ServiceText.Place("Stage", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), StageSize);
        stage.AddComponent<Image>(i =>
        {
            i.Sprite = ServiceArt.SponsorStage(StageSize);
            i.RaycastTarget = false;
        });
        var actorObject = ServiceText.Place("Actor", stage.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -180f), new Vector2(160f, 150f));
        actorObject.AddComponent<Image>(i =>
        {
            i.Sprite = ServiceArt.SponsorTofu();
            i.RaycastTarget = false;
        });
        actor = (RectTransform)actorObject.Transform;

        var headingBox = ServiceText.Place("Heading", panel.Transform, new Vector2(0.5f, 1f), new Vector2(-60f, -90f), new Vector2(520f, 80f));
        heading = ServiceText.Label("Text", headingBox.Transform, 40f, ServiceArt.Light, TextAlign.MiddleLeft);

        var messageBox = ServiceText.Place("Message", stage.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(620f, 160f));
        message = ServiceText.Label("Text", messageBox.Transform, 46f, ServiceArt.Ink, TextAlign.MiddleCenter, wrap: true);

        var countdownBox = ServiceText.Place("Countdown", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 250f), new Vector2(640f, 60f));
        countdown = ServiceText.Label("Text", countdownBox.Transform, 36f, ServiceArt.Light);

        var bar = ServiceText.Place("ProgressBar", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 200f), BarSize);
        bar.AddComponent<Image>(i =>
        {
            i.Color = ServiceArt.BarBack;
            i.RaycastTarget = false;
        });
        var fill = RectTransform.CreateObject("Fill", bar.Transform);
        ((RectTransform)fill.Transform).Stretch();
        progressFill = fill.AddComponent<Image>(i =>
        {
            i.Color = ServiceArt.BarFill;
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.FillOrigin = (int)OriginHorizontal.Left;
            i.FillAmount = 0f;
            i.RaycastTarget = false;
        });

        var buttonSize = new Vector2(180f, 80f);
        var close = ServiceText.Place("CloseButton", panel.Transform, new Vector2(1f, 1f), new Vector2(-110f, -90f), buttonSize);
        close.AddComponent<Image>(i => i.Sprite = ServiceArt.ButtonFace(buttonSize, ServiceArt.SkipFace));
        CloseButton = close.AddComponent<Button>();
        CloseButton.OnClick.AddListener(Close);
        closeLabel = ServiceText.Label("Label", close.Transform, 36f, ServiceArt.Light);

        panel.SetActive(false);
    }
}
