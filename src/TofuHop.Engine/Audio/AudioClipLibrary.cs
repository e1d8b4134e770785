namespace TofuHop.Engine.Audio;

/// <summary>
/// Clips by resource path. Content registers clips (or builders, run on first load) at start-up;
/// providers find the rest, for example WAV files in the content folder. A path that names nothing
/// loads as null.
/// </summary>
public sealed class AudioClipLibrary
{
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<AudioClip?>> builders = new(StringComparer.Ordinal);
    private readonly List<Func<string, AudioClip?>> providers = new();

    public void Register(string path, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        builders.Remove(path);
        clips[path] = clip;
    }

    /// <summary>Registers a clip made the first time it is loaded (synthesis can take a while).</summary>
    public void Register(string path, Func<AudioClip?> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        clips.Remove(path);
        builders[path] = build;
    }

    /// <summary>Adds a lookup for paths not registered here; the first non-null answer wins and is kept.</summary>
    public void AddProvider(Func<string, AudioClip?> provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        providers.Add(provider);
    }

    public bool Contains(string path) => clips.ContainsKey(path) || builders.ContainsKey(path);

    /// <summary>The clip at <paramref name="path"/>, or null when nothing has it.</summary>
    public AudioClip? Load(string path)
    {
        if (clips.TryGetValue(path, out var clip))
            return clip;
        if (builders.Remove(path, out var build))
            return Keep(path, build());
        foreach (var p in providers)
        {
            var found = p(path);
            if (found != null)
                return Keep(path, found);
        }
        return null;
    }

    private AudioClip? Keep(string path, AudioClip? clip)
    {
        if (clip != null)
            clips[path] = clip;
        return clip;
    }
}
