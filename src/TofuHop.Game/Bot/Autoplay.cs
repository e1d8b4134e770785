using System.Numerics;
using TofuHop.Collection;
using TofuHop.Engine.Core;
using TofuHop.Engine.Input;
using TofuHop.Engine.UI;
using TofuHop.Play;
using TofuHop.Services;
using TofuHop.Shell;

namespace TofuHop.Bot;

/// <summary>
/// A built-in player. Once per frame, after the physics and the updates, it looks at the game as a
/// player would and taps through the ordinary input: the start button on the title screen; during a
/// run, the moment the planner picks for a just landing on the oldest block; in the continue offer,
/// the video button when a video is ready (else it lets the offer run out); OK in a message popup;
/// around the runs, the avatar offers and the gacha shop (<see cref="AutoplayMeta"/>), and now and then the
/// collection (<see cref="AutoplayCollection"/>). It leaves videos to play out.
/// </summary>
public sealed class Autoplay : IFrameSystem
{
    /// <summary>Where a jump tap goes: the middle of the play area, where no button is during a run.</summary>
    public static readonly Vector2 TapPoint = new(375f, 300f);

    /// <summary>Real seconds the bot looks at a screen before it presses a button (the title, an offer, a popup).</summary>
    public const float ReadSeconds = 0.5f;

    private readonly App app;
    private readonly AutoplayInput input;
    private readonly JumpPlanner planner = new();
    private readonly AutoplayCollection collection = new();
    private readonly List<BlockMotion> blocks = new();
    private long? targetStep;
    private PlanKey planKey;
    private int tapFrame = -100;
    private float screenSeconds;
    private object? screen;

    private Autoplay(App app, AutoplayInput input)
    {
        this.app = app;
        this.input = input;
    }

    /// <summary>The bot plays; switched off it only watches.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Whether the bot goes shopping in the gacha between runs (off: the coins move only in runs).</summary>
    public bool VisitsShop { get; set; } = true;

    /// <summary>Jump taps made.</summary>
    public int JumpTaps { get; private set; }

    /// <summary>Jump taps aimed at a just landing.</summary>
    public int JustAims { get; private set; }

    /// <summary>Buttons pressed (start, offers, popups).</summary>
    public int ButtonTaps { get; private set; }

    public JumpPlanner Planner => planner;

    /// <summary>The bot's visits to the collection.</summary>
    public AutoplayCollection Collection => collection;

    /// <summary>The jump the bot is waiting to make, if any.</summary>
    public JumpChoice? Choice { get; private set; }

    /// <summary>Puts the bot into <paramref name="app"/>: its taps join the host's input, which must already be set.</summary>
    public static Autoplay Install(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        var input = new AutoplayInput(app.InputSource);
        app.InputSource = input;
        var bot = new Autoplay(app, input);
        app.AddFrameSystem(bot);
        app.SetService(bot);
        app.Log.Info("Autoplay: the built-in player is on.");
        return bot;
    }

    public void Advance(float scaledDelta, float realDelta)
    {
        if (app.QuitRequested || !Enabled)
        {
            targetStep = null;
            return;
        }
        if (ZorpelAdManager.IsInitialized && ZorpelAdManager.IsShowingVideo)
        {
            Look(null, 0f);
            return;
        }
        var popup = OpenPopup();
        if (popup != null)
        {
            if (Look(popup, realDelta))
                Press((RectTransform)popup.OkButton.Transform);
            return;
        }
        var notice = OpenSaveFailedNotice();
        if (notice != null)
        {
            // Read the save-failure notice, then close it as a player would and play on.
            var close = notice.closeButton;
            if (Look(notice, realDelta) && close != null && !notice.IsHiding)
                Press((RectTransform)close.Transform);
            return;
        }
        var offer = OpenContinueOffer();
        if (offer != null)
        {
            AnswerOffer(offer, realDelta);
            return;
        }
        var meta = AutoplayMeta.Screen(app);
        if (meta != null)
        {
            targetStep = null;
            var inCollection = meta as AvatarDialogManager;
            var control = inCollection != null ? collection.Choose(inCollection) : AutoplayMeta.Choose(meta);
            if (control == null)
            {
                Look(null, 0f);
            }
            else if (Look(control, realDelta))
            {
                Press(control);
                if (inCollection != null)
                    collection.Pressed();
            }
            return;
        }
        // The play scene's controller, or the mission scene's: the bot plays either run the same way.
        IRunScene? game = GameManager.ExistsInstance ? GameManager.Instance : MissionManager.ExistsInstance ? MissionManager.Instance : null;
        if (game == null)
        {
            Look(null, 0f);
            return;
        }
        switch (game.State)
        {
            case GameState.Waiting:
                OnTitle(game, realDelta);
                break;
            case GameState.Jumping:
                Look(null, 0f);
                // Back from the background or a dialog, the run waits for a tap: the player gives it one.
                if (app.Scenes.FindComponent<RunPause>() is { IsWaitingForTap: true })
                {
                    if (app.Time.FrameCount - tapFrame > 10)
                        TapToResume();
                    break;
                }
                Play(game);
                break;
            default:
                Look(null, 0f);
                targetStep = null;
                Choice = null;
                break;
        }
    }

    private void OnTitle(IRunScene game, float realDelta)
    {
        targetStep = null;
        var start = game.StartButton;
        if (DialogManager.IsShowing || start == null || !start.GameObject.ActiveInHierarchy || !start.IsInteractable())
        {
            Look(null, 0f);
            return;
        }
        var main = game as GameManager;
        var target = (main != null ? (VisitsShop ? AutoplayMeta.GachaWorthVisiting(main) : null) ?? collection.ButtonOnTitle(main) : null) ?? (RectTransform)start.Transform;
        if (Look(target, realDelta))
            Press(target);
    }

    private void AnswerOffer(ContinueDialogManager offer, float realDelta)
    {
        if (offer.IsHiding || !Look(offer, realDelta))
            return;
        if (ZorpelAdManager.IsReadyVideo)
        {
            if (offer.video != null)
                Press((RectTransform)offer.video.Transform);
        }
        else if (offer.close != null && offer.close.ActiveInHierarchy)
        {
            Press((RectTransform)offer.close.Transform);
        }
    }

    private void Play(IRunScene game)
    {
        var girl = game.Girl;
        var tofus = game.Tofus;
        var body = girl?._rigidbody;
        if (girl == null || tofus == null || body == null || app.Time.TimeScale <= 0f)
            return;
        // A tap already on its way: wait for the jump it makes.
        if (app.Time.FrameCount - tapFrame <= 2 && !girl.IsJumping)
            return;
        if (!girl.IsBegin || girl.IsJumping || girl.IsContinue || !body.Simulated || MathF.Abs(body.Velocity.Y) > 0.5f)
        {
            targetStep = null;
            return;
        }

        blocks.Clear();
        Tofu? oldest = null;
        // Through the queue itself where possible: a foreach over the interface boxes its enumerator every frame.
        if (tofus.TofuQueue is Queue<Tofu> queue)
        {
            foreach (var tofu in queue)
                AddBlock(tofu, ref oldest);
        }
        else
        {
            foreach (var tofu in tofus.TofuQueue)
                AddBlock(tofu, ref oldest);
        }
        if (oldest == null)
            return;

        var time = app.Time;
        var dt = time.FixedDeltaTime;
        var y0 = girl.Transform.Position.Y;
        var now = (long)time.FixedStepCount;
        var key = new PlanKey(oldest, blocks.Count, dt, MathF.Round(y0 * 100f));
        if (targetStep == null || key != planKey)
        {
            planKey = key;
            var choice = planner.Choose(y0, girl.JumpPower, app.Physics.Gravity.Y, dt, blocks);
            Choice = choice;
            targetStep = choice == null ? null : now + choice.Value.StartStep;
            if (choice == null)
                return;
        }
        if (targetStep is { } target && now + planner.Latency >= target)
        {
            TapToJump();
            if (Choice is { IsJust: true })
                JustAims++;
            targetStep = null;
            Choice = null;
        }
    }

    private void AddBlock(Tofu tofu, ref Tofu? oldest)
    {
        if (tofu.IsDestroyed)
            return;
        oldest ??= tofu;
        var p = tofu.Transform.Position;
        var v = tofu._rigidbody?.Velocity.X ?? 0f;
        blocks.Add(new BlockMotion(p.X, p.Y, tofu.IsMoving ? v : 0f));
    }

    private void TapToJump()
    {
        if (EventSystem.Current.IsPointerOverUI(TapPoint))
        {
            // Something covers the play area: Space taps without touching the UI.
            input.Enqueue(InputEvent.KeyPress(Key.Space));
            input.Enqueue(InputEvent.KeyRelease(Key.Space));
        }
        else
        {
            input.Enqueue(InputEvent.Down(TapPoint));
            input.Enqueue(InputEvent.Up(TapPoint));
        }
        tapFrame = app.Time.FrameCount;
        JumpTaps++;
    }

    private void TapToResume()
    {
        input.Enqueue(InputEvent.Down(TapPoint));
        input.Enqueue(InputEvent.Up(TapPoint));
        tapFrame = app.Time.FrameCount;
    }

    private void Press(RectTransform target)
    {
        var corners = new Vector3[4];
        target.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        var point = new Vector2(centre.X, centre.Y);
        input.Enqueue(InputEvent.Down(point));
        input.Enqueue(InputEvent.Up(point));
        ButtonTaps++;
        // Look again from the start before pressing anything else.
        screen = null;
        screenSeconds = -ReadSeconds;
    }

    /// <summary>True once the bot has looked at <paramref name="thing"/> for <see cref="ReadSeconds"/> of real time.</summary>
    private bool Look(object? thing, float realDelta)
    {
        if (!ReferenceEquals(thing, screen))
        {
            screen = thing;
            screenSeconds = 0f;
            return false;
        }
        if (thing == null)
            return false;
        screenSeconds += realDelta;
        return screenSeconds >= ReadSeconds;
    }

    private IPopView? OpenPopup()
    {
        // By index: a foreach over the read-only list boxes its enumerator, and this looks every frame.
        var roots = app.Scenes.DontDestroyScene.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.ActiveInHierarchy && !root.IsDestroyPending)
            {
                var view = root.GetComponent<IPopView>();
                if (view is { IsOpen: true })
                    return view;
            }
        }
        return null;
    }

    private ContinueDialogManager? OpenContinueOffer()
    {
        var scene = app.Scenes.GetSceneByName(nameof(GameScenes.ContinueDialog));
        if (scene == null)
            return null;
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            var offer = root.GetComponent<ContinueDialogManager>();
            if (offer != null && !offer.IsDestroyed)
                return offer;
        }
        return null;
    }

    private SaveFailedDialogController? OpenSaveFailedNotice()
    {
        var scene = app.Scenes.GetSceneByName(nameof(GameScenes.SaveFailedDialog));
        if (scene == null)
            return null;
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            var notice = root.GetComponent<SaveFailedDialogController>();
            if (notice != null && !notice.IsDestroyed)
                return notice;
        }
        return null;
    }

    /// <summary>What a plan was made for; a change (a new block, a landing, a new game speed) asks for a new one.</summary>
    private readonly record struct PlanKey(Tofu? Oldest, int Count, float Dt, float Height);
}
