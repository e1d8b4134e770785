using TofuHop.Audio;
using TofuHop.Content.Collection;
using TofuHop.Game.Tests.Play;
using TofuHop.Play;
using TofuHop.Services;
using static TofuHop.Game.Tests.Collection.CollectionScenesApp;

namespace TofuHop.Game.Tests.Audio;

/// <summary>The sounds of the game's events, heard through the real game: a whole run, a gacha draw, a paid video.</summary>
public class EventSoundTests
{
    private const int RunFrames = 60 * 60 * 6;

    private static int Count(List<string> heard, string name) => heard.Count(n => n == name);

    [Fact]
    public void A_run_sounds_every_landing_coin_score_line_and_fever_and_ends_on_one_hit_with_her_cry()
    {
        // No video is ready, so the first miss ends the run.
        using var a = new MainSceneApp(adMode: AdMode.Unready);
        a.PressStart();
        a.Until(() => a.State == GameState.Result, RunFrames);
        // Let the hit's effect and voice start.
        a.Step(10);
        var report = a.Run(() => a.Game.CurrentRun!);
        var landed = a.Run(() => a.Game.tofuManager!.LandedTofuCount);
        var score = a.Score;
        var lines = score / 50;
        Assert.True(report.Fevers > 0 && lines > 0, $"the bot's run had {report.Fevers} fevers and {lines} score lines; the test needs both");

        var e = a.Effects;
        var v = a.Voices;
        var heard = $"effects: {string.Join(' ', e)}\nvoices: {string.Join(' ', v)}";
        Assert.True(Count(e, GameSounds.JustLanding) == report.JustLandings, heard);
        Assert.True(Count(e, GameSounds.Landing) == landed - report.JustLandings, heard);
        Assert.True(Count(e, GameSounds.Coin) == report.JustLandings + lines, heard);
        Assert.True(Count(e, GameSounds.ScoreLine) == lines, heard);
        Assert.True(Count(e, GameSounds.FeverStart) == report.Fevers, heard);
        // Every fever ends, by a landing off the centre or by the hit.
        Assert.True(Count(e, GameSounds.FeverEnd) == report.Fevers, heard);
        Assert.True(Count(e, GameSounds.Hit) == 1, heard);

        // Her voice: a "hup" on each jump, a cheer on each just landing (the one that starts fever has its own), a cry at the hit.
        Assert.True(Count(v, GameSounds.VoiceJump) >= landed, heard);
        Assert.True(Count(v, GameSounds.VoiceFever) == report.Fevers, heard);
        Assert.True(Count(v, GameSounds.VoiceJust) == report.JustLandings - report.Fevers, heard);
        Assert.True(Count(v, GameSounds.VoiceHit) == 1, heard);
        Assert.Equal(GameSounds.VoiceHit, v[^1]);
    }

    [Fact]
    public void A_gacha_draw_rolls_then_greets_the_prize_with_the_fanfare_and_her_voice()
    {
        using var a = new MainSceneApp(bot: false, start: false);
        LaunchWith(a, d => d.point = 150);
        var shop = EnterShop(a);
        var before = a.Effects.Count;
        Tap(a, GachaScene.DrawButtonName);
        a.Until(() => !a.Run(() => shop.IsDrawing), 60 * 4);
        var drawn = a.Effects.Skip(before).Where(n => n is GameSounds.GachaRoll or GameSounds.GachaFanfare).ToList();
        Assert.Equal(new[] { GameSounds.GachaRoll, GameSounds.GachaFanfare }, drawn);
        Assert.Equal(1, Count(a.Voices, GameSounds.VoiceNewAvatar));
    }

    [Theory]
    [InlineData(AdMode.Ready, 1)]
    [InlineData(AdMode.Fail, 0)]
    [InlineData(AdMode.Cancel, 0)]
    public void Only_a_video_that_pays_plays_the_reward_sound(AdMode mode, int rewards)
    {
        using var a = new MainSceneApp(bot: false, start: false, adMode: mode);
        LaunchWith(a, d => d.point = 5);
        var shop = EnterShop(a);
        Tap(a, GachaScene.VideoButtonName);
        // Long enough for the half-second video to end whichever way it does.
        a.Step(60 * 3);
        Assert.Equal(rewards, Count(a.Effects, GameSounds.VideoReward));
        Assert.Equal(rewards, a.Record.adCount);
    }
}
