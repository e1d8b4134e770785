/*
 * Hooks SceneLoaded before loading the main scene, so the girl's fever objects can be inspected as
 * soon as they are built, when they must still lack their renderer and particle system. With a
 * negative titleFrames the handler begins fever at once; otherwise the test lets that many frames
 * pass, finds the parts made but off, and begins fever then. Both ways meet in one loop that
 * checks the effects through two fevers.
 */
using TofuHop.Content.Play;
using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Play;
using TofuHop.Shell;

namespace TofuHop.Game.Tests.Play;

/// <summary>Fever's glow and sparkles: not made for the title's first frame, whole whenever fever begins.</summary>
public class FeverEffectsTests
{
    [Theory]
    [InlineData(-1)] // fever begins on the frame the title is built
    [InlineData(LaterParts.AfterFrames + 3)]
    public void Fevers_glow_and_sparkles_show_whole_when_fever_begins_on_the_first_frame_or_later(int titleFrames)
    {
        using var game = new MainSceneApp(bot: false);
        Girl? girl = null;
        // Starts as true, so the check below passes only if the handler ran and found neither
        // component.
        var madeAtBuild = true;
        void Built(Scene scene)
        {
            if (scene.Name != nameof(GameScenes.Main))
                return;
            girl = GameManager.Instance!.girl!;
            madeAtBuild = girl.feverEffectArray.Any(e => e.GetComponent<SpriteRenderer>() != null || e.GetComponent<ParticleSystem>() != null);
            if (titleFrames < 0)
                girl.BeginFever();
        }
        // The handler must be added before LoadScene, or the scene could be built without the
        // handler seeing it.
        game.Run(() =>
        {
            game.App.Scenes.SceneLoaded += Built;
            game.App.GetService<ISceneTransitions>().LoadScene(GameScenes.Main);
        });
        game.Until(() => girl != null, 300);
        Assert.False(madeAtBuild);
        var glow = game.Run(() => girl!.feverEffectArray.Single(e => e.Name == "FeverGlow"));
        var sparkles = game.Run(() => girl!.feverEffectArray.Single(e => e.Name == "FeverSparkles"));
        if (titleFrames >= 0)
        {
            game.Step(titleFrames);
            // Made on the later frames, both stay off on the title.
            Assert.NotNull(game.Run(() => sparkles.GetComponent<ParticleSystem>()));
            Assert.False(game.Run(() => glow.ActiveSelf || sparkles.ActiveSelf));
            game.Run(() => girl!.BeginFever());
        }

        // The second round follows an EndFever and a new BeginFever, so Assert.Single also shows
        // that beginning again adds no second renderer or particle system.
        for (var fever = 0; fever < 2; fever++)
        {
            // From fever's first frame on: the glow shows and the sparkles rise.
            game.Step();
            var glowRenderers = game.Run(() => glow.GetComponents<SpriteRenderer>());
            Assert.Single(glowRenderers);
            Assert.True(game.Run(() => glowRenderers[0].Enabled && glow.ActiveInHierarchy && glowRenderers[0].Sprite != null));
            var systems = game.Run(() => sparkles.GetComponents<ParticleSystem>());
            Assert.Single(systems);
            Assert.True(game.Run(() => systems[0].IsEmitting));
            // With the step above this makes twelve frames of fever, by which time particles must
            // be out.
            game.Step(11);
            Assert.True(game.Run(() => systems[0].ParticleCount > 0));
            game.Run(() => girl!.EndFever());
            Assert.False(game.Run(() => glow.ActiveInHierarchy || sparkles.ActiveInHierarchy));
            game.Run(() => girl!.BeginFever());
        }
    }
}
