namespace TofuHop.Audio;

/// <summary>The sound the game's scenes ask for: effects, the girl's voice, and the music turned down while a run stands still.</summary>
public interface ISoundService
{
    void PlaySE(string filePath, int maxCount = 0, float volume = 1f, float pitch = 1f);

    void PlayVoice(string filePath, int maxCount = 0, float volume = 1f, float pitch = 1f);

    /// <summary>The music's own volume factor (1 = as the settings say).</summary>
    void ChangeVolumeUniqueBGM(float volume);
}
