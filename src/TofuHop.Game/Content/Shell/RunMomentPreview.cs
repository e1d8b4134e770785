using TofuHop.Bot;
using TofuHop.Engine.Core;
using TofuHop.Play;
using TofuHop.Services;

namespace TofuHop.Content.Shell;

/// <summary>
/// A start scene for looking at one moment of a run (<c>--scene RunMomentPreview --param
/// moment=NAME</c>): the normal start; once the title waits the run starts, and the scene taps as a
/// player would, timed by the built-in player's jump prediction, until the moment has come; then the
/// game clock stops so the moment holds for the screenshot. Moments: "just", "good" and "side" (one
/// landing of that kind and its mark), "combo" (three just landings in a row), "fever" (just landings
/// until the fever starts), "hit" (no tap: the next block hits her), "result" (no tap, the end of the run
/// let play out with the clock running) and "continue" (no tap; with <c>--param ads_rv_limit_points=0</c>
/// the continue offer comes, and holds once open). Anything else plays like "just".
/// </summary>
public static class RunMomentPreview
{
    public const string SceneName = "RunMomentPreview";
    public static readonly ZorpelOnlineParam Moment = new("moment", "just");

    // Frames the moment is let play before the clock stops: the mark or the call-out is in full view.
    private const int HoldFrames = 14;

    // Frames the continue offer is let open before it holds: its pop-in is over.
    private const int OfferOpenFrames = 45;

    public static void Register(App app) =>
        app.Scenes.Register(SceneName, scene =>
        {
            TransitionManagerScene.Build(scene);
            new GameObject(SceneName).AddComponent<Driver>();
        });

    private sealed class Driver : Behaviour
    {
        private readonly JumpPlanner planner = new();
        private readonly List<BlockMotion> blocks = new();
        private string moment = "";
        private bool started;
        private long? tapStep;
        private int tapFrame = -100;
        private int landings;
        private int lastScore;
        private int heldFor = -1;
        private int offerFrames;

        protected override void Awake() => DontDestroyOnLoad(GameObject);

        protected override void Update()
        {
            if (!GameManager.ExistsInstance || heldFor >= HoldFrames)
                return;
            var game = GameManager.Instance!;
            IRunScene run = game;
            if (!started)
            {
                if (game.State != GameState.Waiting || run.StartButton is not { } start)
                    return;
                moment = ZorpelUtils.OnlineParametersString(Moment);
                start.OnClick.Invoke();
                started = true;
                return;
            }
            if (heldFor >= 0)
            {
                if (++heldFor >= HoldFrames)
                    run.Clock.Stop();
                return;
            }
            if (moment == "continue")
            {
                HoldOffer(run);
                return;
            }
            if (moment == "result")
                return;
            if (moment == "hit")
            {
                if (game.State == GameState.Result)
                    heldFor = 0;
                return;
            }
            var score = game.scoreManager!.Score;
            if (score != lastScore)
            {
                lastScore = score;
                landings++;
                if (Reached(game))
                {
                    heldFor = 0;
                    return;
                }
            }
            if (game.State == GameState.Jumping)
                Aim(game);
        }

        // The offer counts down in real seconds, so on a slow machine it could pass before the picture:
        // once it has opened, its countdown stops with the game clock and it stays up.
        private void HoldOffer(IRunScene run)
        {
            if (App.Scenes.FindComponent<ContinueDialogManager>() is not { IsHiding: false } offer)
                return;
            if (++offerFrames < OfferOpenFrames)
                return;
            offer.Enabled = false;
            run.Clock.Stop();
            heldFor = HoldFrames;
        }

        private bool Reached(GameManager game) => moment switch
        {
            "combo" => landings >= 3,
            "fever" => game.IsFever,
            _ => landings >= 1,
        };

        // The band of offsets from the centre line a landing of the moment's kind comes down in.
        private (float Least, float Most) Band(TofuManager tofus) => moment switch
        {
            "good" => (tofus.tofuJustSize * 3f, tofus.tofuCenterSize * 0.9f),
            "side" => (tofus.tofuCenterSize * 1.1f, planner.BlockHalfWidth + planner.GirlHalfWidth - 0.08f),
            _ => (0f, tofus.tofuJustSize * 0.5f),
        };

        private void Aim(GameManager game)
        {
            var girl = game.girl;
            var body = girl._rigidbody;
            var time = App.Time;
            if (body == null || time.TimeScale <= 0f || time.FrameCount - tapFrame <= 2 || !girl.IsBegin || girl.IsJumping || MathF.Abs(body.Velocity.Y) > 0.5f)
                return;
            var now = (long)time.FixedStepCount;
            if (tapStep == null)
            {
                blocks.Clear();
                foreach (var tofu in game.tofuManager!.TofuQueue)
                {
                    if (!tofu.IsDestroyed)
                        blocks.Add(new BlockMotion(tofu.Transform.Position.X, tofu.Transform.Position.Y, tofu.IsMoving ? tofu._rigidbody?.Velocity.X ?? 0f : 0f));
                }
                if (blocks.Count == 0)
                    return;
                var (least, most) = Band(game.tofuManager);
                var dt = time.FixedDeltaTime;
                var y0 = girl.Transform.Position.Y;
                // The jump that comes down nearest the middle of the band.
                var mid = (least + most) * 0.5f;
                var best = float.MaxValue;
                for (var step = planner.Latency; step < JumpPlanner.MaxLookAhead; step++)
                {
                    var outcome = planner.Simulate(y0, girl.JumpPower, App.Physics.Gravity.Y, dt, step, blocks);
                    var off = MathF.Abs(outcome.X);
                    if (outcome.Kind == JumpOutcomeKind.Land && outcome.Block == 0 && off >= least && off <= most && MathF.Abs(off - mid) < best)
                    {
                        best = MathF.Abs(off - mid);
                        tapStep = now + step;
                    }
                }
                if (tapStep == null)
                    return;
            }
            if (now + planner.Latency >= tapStep)
            {
                girl.Jump();
                tapFrame = time.FrameCount;
                tapStep = null;
            }
        }
    }
}
