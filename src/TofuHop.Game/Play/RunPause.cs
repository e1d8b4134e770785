using TofuHop.Engine.Core;
using TofuHop.Shell;
using TofuHop.Util;

namespace TofuHop.Play;

/// <summary>
/// A run stands still while the app is in the background and while a dialog that is not part of the
/// run (the quit confirmation, settings, the save failure) is open over it: the game clock is held at 0,
/// so physics, spawns, animations and game-time routines wait, and the music turns down. When the
/// cause has gone, a run in play waits for a tap on the "tap to resume" overlay; the end of a run (the
/// offers, the zoom-out) simply goes on.
/// </summary>
public sealed class RunPause : Behaviour
{
    /// <summary>Dialogs that may open over a run without being part of it.</summary>
    public static readonly IReadOnlyList<GameScenes> OutsideDialogs = new[]
    {
        GameScenes.ApplicationExitConfirmDialog, GameScenes.SettingsDialog, GameScenes.SaveFailedDialog,
    };

    // Required: the scene sets these (the play controller, or the mission's in its place).
    public GameManager game = null!;
    public MissionManager? mission;
    public GameObject resumeOverlay = null!;

    /// <summary>Real seconds the music takes to turn down or back up.</summary>
    public float musicFadeSeconds = 0.5f;

    /// <summary>The music's volume factor while the run stands still.</summary>
    public float heldMusicVolume = 0.2f;

    private PlayServices services = null!;
    private IRunScene run = null!;
    private bool isHeld;
    private bool isWaitingForTap;
    private int resumedFrame = -1;
    private float musicVolume = 1f;
    private Routine? musicFade;

    /// <summary>The run stands still.</summary>
    public bool IsHeld => isHeld;

    /// <summary>The cause has gone and the overlay waits for the player's tap.</summary>
    public bool IsWaitingForTap => isWaitingForTap;

    /// <summary>No tap reaches the girl while the run stands still, nor the tap that resumed it.</summary>
    public bool BlocksTap => isHeld || resumedFrame == Time.FrameCount;

    protected override void Awake()
    {
        IRunScene? controller = game != null ? game : mission;
        if (controller == null || resumeOverlay == null)
        {
            App.Log.Error($"RunPause on '{GameObject.Name}': the scene did not set {(controller == null ? nameof(game) : nameof(resumeOverlay))}; a run will not stand still in the background.");
            Enabled = false;
            return;
        }
        run = controller;
        services = PlayServices.Of(App);
        resumeOverlay.SetActive(false);
    }

    // Heard between frames, before the next physics step: nothing moves after the window went away.
    protected override void OnApplicationPause(bool paused)
    {
        if (paused && Enabled && !isHeld && IsRunOn)
            Hold("the app is in the background");
    }

    protected override void Update()
    {
        var cause = HoldCause();
        if (cause != null)
        {
            if (!isHeld)
                Hold(cause);
            else if (isWaitingForTap)
            {
                // Away again before the tap: the overlay waits for the cause to go once more.
                isWaitingForTap = false;
                resumeOverlay.SetActive(false);
            }
            return;
        }
        if (!isHeld)
            return;
        if (run.State != GameState.Jumping)
        {
            Release("the end of the run goes on");
            return;
        }
        if (!isWaitingForTap)
        {
            isWaitingForTap = true;
            resumeOverlay.SetActive(true);
            App.Log.Info("The run waits for a tap to resume.");
            return;
        }
        if (App.Input.PointerDown)
            Release("tapped to resume");
    }

    protected override void OnDestroy()
    {
        // The scene goes while held: the next scene's clock starts fresh (TimeManager resets itself), the music comes back.
        if (isHeld)
            services.Sound.ChangeVolumeUniqueBGM(1f);
    }

    private bool IsRunOn => run.State is GameState.Jumping or GameState.Result;

    private string? HoldCause()
    {
        if (!IsRunOn)
            return null;
        if (App.IsPaused)
            return "the app is in the background";
        if (run.State == GameState.Jumping && DialogManager.IsShowing)
            return "a dialog is open over it";
        // Indexed: a foreach over the interface would make an enumerator every frame.
        for (var i = 0; i < OutsideDialogs.Count; i++)
        {
            if (App.Scenes.IsLoaded(OutsideDialogs[i].SceneName()))
                return "a dialog is open over it";
        }
        return null;
    }

    private void Hold(string cause)
    {
        isHeld = true;
        isWaitingForTap = false;
        run.Clock.Hold(true);
        FadeMusic(heldMusicVolume);
        App.Log.Info($"The run stands still: {cause}.");
    }

    private void Release(string why)
    {
        isHeld = false;
        isWaitingForTap = false;
        resumeOverlay.SetActive(false);
        resumedFrame = Time.FrameCount;
        run.Clock.Hold(false);
        FadeMusic(1f);
        App.Log.Info($"The run goes on where it stood ({why}).");
    }

    private void FadeMusic(float to)
    {
        this.SafeStopRoutine(musicFade);
        var from = musicVolume;
        var sound = services.Sound;
        musicFade = this.CallLerpRealtime(musicFadeSeconds, t =>
        {
            musicVolume = from + (to - from) * t;
            sound.ChangeVolumeUniqueBGM(musicVolume);
        });
    }
}
