using System.Numerics;
using TofuHop.Content.Shell;
using TofuHop.Engine.Core;
using TofuHop.Engine.UI;
using TofuHop.Play;
using TofuHop.Widgets;

namespace TofuHop.Content.Effects;

/// <summary>
/// A start scene for looking at the tap effect and the fever streak (<c>--scene EffectsPreview</c>): the
/// normal start; once the title waits a run begins, the girl goes into fever at once and jumps every
/// second, and a tap effect shows beside her every half second. It plays no real run: for screenshots only.
/// </summary>
public static class EffectsPreview
{
    public const string SceneName = "EffectsPreview";

    public static void Register(App app) => app.Scenes.Register(SceneName, scene =>
    {
        TransitionManagerScene.Build(scene);
        new GameObject(SceneName).AddComponent<Driver>();
    });

    private sealed class Driver : Behaviour
    {
        private bool started;
        private float jumpClock;
        private float tapClock;
        private int taps;

        protected override void Awake() => DontDestroyOnLoad(GameObject);

        protected override void Update()
        {
            if (!GameManager.ExistsInstance)
                return;
            var game = GameManager.Instance!;
            if (!started)
            {
                if (game.State != GameState.Waiting)
                    return;
                started = true;
                game.OnBeginJump();
                game.girl.BeginFever();
                return;
            }
            jumpClock += Time.UnscaledDeltaTime;
            tapClock += Time.UnscaledDeltaTime;
            if (jumpClock >= 1f)
            {
                jumpClock = 0f;
                game.girl.Jump();
            }
            if (tapClock >= 0.5f && TouchEffectManager.ExistsInstance)
            {
                tapClock = 0f;
                var manager = TouchEffectManager.Instance!;
                var point = new Vector2(180f + 130f * (taps++ % 4), 420f);
                manager.InstantiateEffect(point, (RectTransform)manager.Transform);
            }
        }
    }
}
