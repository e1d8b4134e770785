using TofuHop.Engine.Core;

namespace TofuHop.Audio;

/// <summary>
/// The sound service over the app-wide <see cref="SoundManager"/>. Sound is optional: a launch without the
/// manager (a demo scene opened directly) plays nothing and says so once.
/// </summary>
public sealed class SoundService : ISoundService
{
    private bool toldMissing;

    public void PlaySE(string filePath, int maxCount = 0, float volume = 1f, float pitch = 1f)
    {
        if (Manager() is { } m)
            m.PlaySEHere(filePath, maxCount, volume, pitch);
    }

    public void PlayVoice(string filePath, int maxCount = 0, float volume = 1f, float pitch = 1f)
    {
        if (Manager() is { } m)
            m.PlayVoiceHere(filePath, maxCount, volume, pitch);
    }

    public void ChangeVolumeUniqueBGM(float volume)
    {
        if (Manager() is { } m)
            m.ChangeVolumeUniqueBGMHere(volume);
    }

    private SoundManager? Manager()
    {
        if (SoundManager.ExistsInstance)
            return SoundManager.Instance;
        if (!toldMissing)
        {
            toldMissing = true;
            App.Current.Log.Info("No sound manager in this launch: the game plays without sound.");
        }
        return null;
    }
}
