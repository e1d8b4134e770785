using TofuHop.Engine.Audio;
using TofuHop.Engine.Core;

namespace TofuHop.Audio;

/// <summary>Puts the sound manager on the app-wide object, with its own output groups (master → music, effects, voices).</summary>
public static class SoundManagerSetup
{
    public static SoundManager AddSoundManager(this GameObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        return gameObject.AddComponent<SoundManager>(manager =>
        {
            var master = new AudioMixerGroup("Master");
            manager.DefaultBGMAudioMixer = master.CreateChild("BGM");
            manager.DefaultSEAudioMixer = master.CreateChild("SE");
            manager.DefaultVoiceAudioMixer = master.CreateChild("Voice");
        });
    }
}
