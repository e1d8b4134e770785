/*
 * Checks the full-screen fade in a running shell: how long it takes, which callbacks fire and what
 * the overlay draws. Tests that start a fade of their own first wait for the launch fade to end,
 * then start theirs inside shell.Run and step frames until IsFading drops. FadeAlpha is the
 * manager's state, while OverlayColor is read from the last drawn frame, so a change may need one
 * more step to show there.
 */
using TofuHop.Content.Shell;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Shell;

namespace TofuHop.Game.Tests.Shell;

public class FadeManagerTests
{
    /// <summary>Frames a fade of this interval takes: two overlay passes a frame each add the frame's real time.</summary>
    private static int HalfIntervalFrames(float interval) => (int)MathF.Ceiling(interval / (2f / 60f) - 1e-3f);

    private static int FramesUntilDone(ShellApp shell, FadeManager fade) =>
        shell.Host.Until(() => !fade.IsFading, 120);

    [Fact]
    public void The_launch_starts_covered_and_fades_in_two_frames_later_in_about_half_the_interval()
    {
        // The shell's own Start would step frames until the main scene is active, so the boot is
        // called directly to see the state before the first frame.
        using var shell = new ShellApp(start: false);
        TofuHop.GameBoot.Start(shell.App);
        var fade = shell.Fade;
        Assert.Equal(1f, fade.FadeAlpha);
        Assert.True(fade.IsFading);

        shell.Step();
        Assert.Equal((byte)255, shell.OverlayColor()!.Value.A);
        Assert.Equal(1f, fade.FadeAlpha);

        shell.Step();
        // The first frame leaves the alpha at 1, so the count begins only after the second one.
        var frames = FramesUntilDone(shell, fade);
        Assert.InRange(frames, HalfIntervalFrames(0.5f) - 1, HalfIntervalFrames(0.5f) + 1);
        Assert.Equal(0f, fade.FadeAlpha);
        shell.Step();
        Assert.Null(shell.OverlayColor());
    }

    [Fact]
    public void Without_auto_fade_in_the_app_starts_uncovered()
    {
        // The configure callback runs after the game registered its content, so this template
        // takes the place of the game's under the same path. The flag is cleared on the built
        // object before it is handed back.
        using var shell = new ShellApp(app => app.Resources.RegisterTemplate(InitializeAppSettings.DontDestroyObjectPath, parent =>
        {
            var go = DontDestroyObjectTemplate.Build(parent);
            go.GetComponentInChildren<FadeManager>()!.IsAutoFadeIn = false;
            return go;
        }), start: false);
        TofuHop.GameBoot.Start(shell.App);
        shell.Step(5);
        Assert.False(shell.Fade.IsFading);
        Assert.Equal(0f, shell.Fade.FadeAlpha);
        Assert.Null(shell.OverlayColor());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(3f)]
    public void A_fade_runs_in_real_time_whatever_the_game_clock_does(float timeScale)
    {
        // A fade on the game clock would never end at scale 0 and would take about 5 frames
        // instead of 15 at scale 3.
        using var shell = new ShellApp();
        var fade = shell.Fade;
        shell.Host.Until(() => !fade.IsFading, 60);
        var color = new Color(1f, 1f, 1f);
        var done = 0;
        shell.Run(() =>
        {
            shell.App.Time.TimeScale = timeScale;
            fade.FadeOut(0.5f, () => done++, color);
        });
        var frames = FramesUntilDone(shell, fade);
        Assert.InRange(frames, HalfIntervalFrames(0.5f) - 1, HalfIntervalFrames(0.5f) + 1);
        Assert.Equal(1, done);
        // After a fade-out the overlay stays, in the colour asked for, until a fade-in.
        shell.Step(10);
        Assert.Equal(new Color32(255, 255, 255, 255), shell.OverlayColor());
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_new_fade_drops_the_callback_of_the_one_it_replaces()
    {
        using var shell = new ShellApp();
        var fade = shell.Fade;
        shell.Host.Until(() => !fade.IsFading, 60);
        // A list rather than a counter, so that both the order and the identity of the callbacks
        // are checked.
        var calls = new List<string>();
        var inEnds = 0;
        var outEnds = 0;
        shell.Run(() =>
        {
            // The listeners are added after the launch fade has ended, so its end is not counted.
            fade.OnFadeInEnd.AddListener(() => inEnds++);
            fade.OnFadeOutEnd.AddListener(() => outEnds++);
            // Out then in at once: only the fade-in ends.
            fade.FadeOut(0.5f, () => calls.Add("out"));
            fade.FadeIn(0.5f, () => calls.Add("in"));
        });
        FramesUntilDone(shell, fade);
        Assert.Equal(new[] { "in" }, calls);
        Assert.Equal((1, 0), (inEnds, outEnds));

        // A fade replaced half way.
        shell.Run(() => fade.FadeIn(1f, () => calls.Add("long in")));
        // A one-second fade takes about 30 frames, so five frames leave it well under way.
        shell.Step(5);
        Assert.True(fade.IsFading);
        shell.Run(() => fade.FadeOut(0.2f, () => calls.Add("short out")));
        FramesUntilDone(shell, fade);
        // The 40 extra frames outlast what was left of the replaced one-second fade, so a late
        // callback from it would show up in the list.
        shell.Step(40);
        Assert.Equal(new[] { "in", "short out" }, calls);
        Assert.Equal((1, 1), (inEnds, outEnds));
        Assert.Equal(1f, fade.FadeAlpha);
    }

    [Fact]
    public void Show_and_hide_cover_and_uncover_at_once_even_after_a_fade_in()
    {
        using var shell = new ShellApp();
        var fade = shell.Fade;
        shell.Host.Until(() => !fade.IsFading, 60);
        shell.Run(fade.Show);
        shell.Step();
        Assert.Equal((byte)255, shell.OverlayColor()!.Value.A);
        shell.Run(fade.Hide);
        shell.Step();
        Assert.Null(shell.OverlayColor());
    }

    [Fact]
    public void Fade_out_to_transition_replaces_the_scenes_but_keeps_the_start_scene_and_the_managers()
    {
        using var shell = new ShellApp(app => app.Scenes.Register(nameof(GameScenes.Gacha), _ => new GameObject("GachaStage")));
        var fade = shell.Fade;
        shell.Host.Until(() => !fade.IsFading, 60);
        shell.Run(() => fade.FadeOutToTransition(0.5f, nameof(GameScenes.Gacha)));
        shell.Host.Until(() => shell.IsLoaded(GameScenes.Gacha), 60);
        Assert.False(shell.IsLoaded(GameScenes.Main));
        Assert.True(shell.IsLoaded(GameScenes.TransitionManager));
        Assert.Same(fade, shell.Fade);
        // The transition ends on a covered screen; uncovering it takes a separate fade-in.
        Assert.Equal(1f, fade.FadeAlpha);
        // The switcher was not told.
        Assert.Equal(new[] { (SceneType.Default, GameScenes.Main) }, shell.Transition.LoadedSceneList);
    }
}
