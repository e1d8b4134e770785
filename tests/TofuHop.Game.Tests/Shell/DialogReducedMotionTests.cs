using TofuHop.Content.Play.Title;
using TofuHop.Content.Shell;
using TofuHop.Data;
using TofuHop.Engine.Input;
using TofuHop.Game.Tests.Play;
using TofuHop.Shell;

namespace TofuHop.Game.Tests.Shell;

/// <summary>
/// The reduced-motion switch in the real game's dialogs: off, a dialog's panel pops in and shrinks away;
/// on, it stands at full size from its first frame and goes at once.
/// </summary>
public class DialogReducedMotionTests
{
    // Going at once still passes the key's frame, the one-frame wait before the queue moves on and the unload.
    private const int ClosingAtOnce = 4;

    /// <summary>How the title opens each dialog: a button by name, or Escape for the quit question.</summary>
    private static void OpenFromTitle(MainSceneApp game, string? button)
    {
        if (button == null)
            game.Host.PressKey(Key.Escape);
        else
            game.TapObject(button);
    }

    /// <summary>The panel's scale while the dialog's scene is loaded, or null.</summary>
    private static float? PanelScale(MainSceneApp game, GameScenes scene) => game.Run(() =>
    {
        var loaded = game.App.Scenes.GetSceneByName(scene.ToString());
        var panel = loaded?.RootObjects.Select(r => r.Transform.Find("Panel")).FirstOrDefault(p => p != null);
        return panel == null ? (float?)null : panel.LocalScale.X;
    });

    /// <summary>Steps <paramref name="frames"/> frames, noting the panel's scale each frame it is there.</summary>
    private static List<float> Scales(MainSceneApp game, GameScenes scene, int frames)
    {
        var scales = new List<float>();
        for (var i = 0; i < frames; i++)
        {
            game.Step();
            if (PanelScale(game, scene) is { } s)
                scales.Add(s);
        }
        return scales;
    }

    /// <summary>Presses Escape and steps until the dialog's scene has gone: the frames it took and the panel's scales meanwhile.</summary>
    private static (int Frames, List<float> Scales) Close(MainSceneApp game, GameScenes scene)
    {
        game.Host.PressKey(Key.Escape);
        var scales = new List<float>();
        var frames = 0;
        while (game.IsLoaded(scene) && frames < 60)
        {
            game.Step();
            frames++;
            if (PanelScale(game, scene) is { } s)
                scales.Add(s);
        }
        Assert.False(game.IsLoaded(scene), "the dialog closes");
        return (frames, scales);
    }

    public static TheoryData<string?, GameScenes, bool> Cases()
    {
        var data = new TheoryData<string?, GameScenes, bool>();
        foreach (var reduced in new[] { false, true })
        {
            data.Add(TitleScreen.SettingsButtonName, GameScenes.SettingsDialog, reduced);
            data.Add(TitleScreen.CollectionButtonName, GameScenes.AvatarDialog, reduced);
            data.Add(null, GameScenes.ApplicationExitConfirmDialog, reduced);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_dialog_pops_in_and_shrinks_away_unless_motion_is_reduced_then_it_stands_still_and_goes_at_once(string? button, GameScenes scene, bool reduced)
    {
        using var game = new MainSceneApp(bot: false);
        game.Run(() => MotionSettings.Save(reduced));
        OpenFromTitle(game, button);
        game.Until(() => game.IsLoaded(scene), 30);
        var opening = Scales(game, scene, 40);
        Assert.NotEmpty(opening);
        Assert.Equal(1f, opening[^1], 3);

        var (frames, closing) = Close(game, scene);

        if (reduced)
        {
            Assert.All(opening.Concat(closing), s => Assert.Equal(1f, s, 3));
            Assert.InRange(frames, 1, ClosingAtOnce);
        }
        else
        {
            Assert.True(opening.Min() < 0.9f, $"it grows in from small: {string.Join(", ", opening)}");
            Assert.True(opening.Max() > 1.01f, $"with a small overshoot: {string.Join(", ", opening)}");
            Assert.True(closing.Min() < 0.9f, $"it shrinks away: {string.Join(", ", closing)}");
            Assert.True(frames > ClosingAtOnce + 5, $"the shrink takes some frames, took {frames}");
        }
    }

    [Fact]
    public void Switching_reduced_motion_on_inside_the_settings_lets_the_settings_go_at_once()
    {
        using var game = new MainSceneApp(bot: false);
        SettingsDialogTests.OpenSettings(game);
        game.TapObject(SettingsDialogScene.ReducedMotionToggleName);
        var (frames, closing) = Close(game, GameScenes.SettingsDialog);
        Assert.All(closing, s => Assert.Equal(1f, s, 3));
        Assert.InRange(frames, 1, ClosingAtOnce);
        Assert.True(game.Run(() => MotionSettings.IsReduced), "the choice is kept");
    }
}
