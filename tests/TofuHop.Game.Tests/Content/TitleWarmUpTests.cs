using TofuHop.Content.Play.Title;
using TofuHop.Game.Tests.Play;
using TofuHop.Play;

namespace TofuHop.Game.Tests.Content;

/// <summary>The title has what it leads to compiled in the background, once it has waited a few frames.</summary>
public class TitleWarmUpTests
{
    [Fact]
    public void A_waiting_title_starts_the_warm_up_after_its_frames_and_its_starter_then_rests()
    {
        using var game = new MainSceneApp(bot: false);
        Assert.Equal(GameState.Waiting, game.State);
        var starter = game.Run(() => game.App.Scenes.FindComponent<TitleWarmUpStarter>());
        Assert.NotNull(starter);
        game.Step(TitleWarmUp.AfterFrames);
        Assert.True(TitleWarmUp.IsStarted);
        Assert.False(game.Run(() => starter!.Enabled));
        // The title waits on as before: the warm-up touched nothing of the game.
        Assert.Equal(GameState.Waiting, game.State);
        game.PressStart();
        Assert.Equal(GameState.Jumping, game.State);
    }
}
