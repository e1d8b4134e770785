/*
 * Plays animation clips that carry one event and checks what AnimationEventReceiver does with it:
 * sounds, vibrations, or destroying and disabling its object. Playing builds the actor, waiting on
 * the shared SoundTestApp moves time past the event, and the test then reads the sound manager,
 * NativeUtils or the object. xUnit creates a new instance of the class for each case, so each
 * starts with its own app and disposes it afterwards. The last test also calls a handler directly,
 * to see its exception.
 */
using TofuHop.Data;
using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;
using TofuHop.Game.Tests.Audio;
using TofuHop.Services;
using TofuHop.Widgets;

namespace TofuHop.Game.Tests.Widgets;

/// <summary>Animation events reaching the receiver from a playing clip, heard through the real sound manager.</summary>
public sealed class AnimationEventReceiverTests : IDisposable
{
    private readonly SoundTestApp t = new();

    public void Dispose() => t.Dispose();

    /// <summary>An animator whose one clip raises <paramref name="e"/> early on, with a receiver beside it.</summary>
    private AnimationEventReceiver Playing(AnimationEvent e)
    {
        // The clip lasts one second and the sound cases wait 0.2 s, so their event is passed once
        // and the clip cannot come round again.
        var clip = new AnimationClip("Act", 1f);
        clip.AddEvent(e);
        var controller = new AnimatorController("Actor");
        controller.BaseLayer.DefaultState = controller.AddState("Act", clip);
        var go = new GameObject("Actor");
        // The receiver gets its lists in the callback and goes on before the Animator, so both are
        // in place when the clip starts.
        var receiver = go.AddComponent<AnimationEventReceiver>(r =>
        {
            r.randomPlaySEFilenames = new[] { new FilenameArray("blip"), new FilenameArray("beep", "hum") };
            r.randomPlayVoiceFilenames = new[] { new FilenameArray("hey") };
        });
        go.AddComponent<Animator>(a => a.Controller = controller);
        return receiver;
    }

    /// <summary>
    /// For the random events the integer picks a list. There are two effect lists and one voice
    /// list, so effects 5 and -1 and voice 1 are out of range and must stay silent without
    /// throwing. List 0 holds a single name, which makes the random pick certain. OnPlaySE expects
    /// volume 1 although its float is 0, since that event does not take its volume from there.
    /// </summary>
    public static TheoryData<string, string, int, float, string, string, float> Sounds => new()
    {
        // event, text, integer, float → effects, voices (joined by ","), volume of the first
        { "OnPlaySE", "beep", 0, 0f, "beep", "", 1f },
        { "OnPlaySEMaxCount", "blip", 2, 0f, "blip", "", 1f },
        { "OnPlaySEVolume", "hum", 0, 0.25f, "hum", "", 0.25f },
        { "OnPlayRandomSE", "", 0, 0f, "blip", "", 1f },
        { "OnPlayRandomSE", "", 5, 0f, "", "", 0f },
        { "OnPlayRandomSE", "", -1, 0f, "", "", 0f },
        { "OnPlayVoice", "hey", 0, 0f, "", "hey", 1f },
        { "OnPlayVoiceVolume", "hey", 0, 0.5f, "", "hey", 0.5f },
        { "OnPlayRandomVoice", "", 0, 0f, "", "hey", 1f },
        { "OnPlayRandomVoice", "", 1, 0f, "", "", 0f },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Sound_events_play_effects_and_voices_by_name_or_at_random(string name, string text, int number, float volume, string effects, string voices, float firstVolume)
    {
        Playing(new AnimationEvent(0.05f, name) { StringParameter = text, IntParameter = number, FloatParameter = volume });
        t.Wait(0.2f);
        var se = t.Sound.PlayingSEs.ToList();
        var voice = t.Sound.PlayingVoices.ToList();
        Assert.Equal(effects, string.Join(",", se.Select(p => p.Name)));
        Assert.Equal(voices, string.Join(",", voice.Select(p => p.Name)));
        var all = se.Concat(voice).ToList();
        if (all.Count > 0)
            Assert.Equal(firstVolume, all[0].UniqueVolume, 3);
    }

    [Fact]
    public void A_random_effect_comes_from_its_own_list()
    {
        var heard = new HashSet<string>();
        for (var i = 0; i < 30; i++)
        {
            // Integer 1 selects the list of "beep" and "hum", and a "blip" from list 0 would show
            // up as a third name. With even odds, 30 draws miss one of the two about once in 500
            // million runs.
            Playing(new AnimationEvent(0.01f, "OnPlayRandomSE") { IntParameter = 1 });
            t.Wait(0.05f);
            foreach (var p in t.Sound.PlayingSEs)
                heard.Add(p.Name);
        }
        Assert.Equal(new[] { "beep", "hum" }, heard.OrderBy(n => n, StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("OnPlayVibrationOnce", 20)]
    [InlineData("OnPlayVibrationOnceStrong", 50)]
    [InlineData("OnPlayVibrationOnceWeak", 10)]
    [InlineData("OnPlayVibrationDoubleStrong", 80)]
    [InlineData("OnPlayVibrationDoubleWeak", 100)]
    [InlineData("OnPlayVibrationTriple", 200)]
    public void Vibration_events_play_their_pattern_only_while_the_setting_is_on(string name, long milliseconds)
    {
        // Off has to come first: LastVibration keeps the latest pattern, so after a run with the
        // setting on it would no longer be null.
        foreach (var on in new[] { false, true })
        {
            KeyedStorageManager.Save(KeyedStorageFilename.Settings_Data, Const.VibrationTag, on);
            Playing(new AnimationEvent(0.05f, name));
            t.Wait(0.2f);
            Assert.Equal(on ? milliseconds : null, NativeUtils.LastVibration?.Milliseconds);
        }
    }

    [Fact]
    public void Object_events_destroy_or_switch_off_the_object_and_a_failing_first_handler_names_the_object()
    {
        var gone = Playing(new AnimationEvent(0.05f, "DestroyObject"));
        var off = Playing(new AnimationEvent(0.05f, "DisableObject"));
        t.Wait(0.2f);
        Assert.True(gone.GameObject.IsDestroyed);
        Assert.False(off.GameObject.IsDestroyed);
        Assert.False(off.GameObject.ActiveSelf);

        var parent = new GameObject("Stage");
        var receiver = new GameObject("Actor", parent.Transform).AddComponent<AnimationEventReceiver>();
        var data = new int[1];
        // Index 3 of a one-element array throws. The receiver must wrap that exception in one
        // whose message begins with the object's path, parent first, and keep the cause as the
        // inner exception.
        receiver.onEvent1.AddListener(() => data[3] = 1);
        var e = Assert.Throws<InvalidOperationException>(receiver.OnEvent1);
        Assert.StartsWith("Stage/Actor ", e.Message, StringComparison.Ordinal);
        Assert.IsType<IndexOutOfRangeException>(e.InnerException);
    }
}
