/*
 * Builds one animation clip through chained calls. Each keying call writes a curve into the clip
 * and notes the property, or the object's active flag, as keyed. Build then goes through the rest
 * pose and writes a constant for what was not noted, so it has to come after the keying. A builder
 * holds a single clip, so a new clip needs a new builder.
 */
using TofuHop.Engine.Animation;

namespace TofuHop.Content.Play;

/// <summary>Keys a clip over a rest pose: what a clip does not key holds its rest value for the whole clip.</summary>
internal sealed class ClipBuilder
{
    private readonly AnimationClip clip;
    private readonly RestPose rest;
    private readonly float length;
    /// <summary>
    /// All three parts must match for Build to skip a rest value: the same path and property keyed
    /// once with a component type and once with null count as two entries.
    /// </summary>
    private readonly HashSet<(string, Type?, string)> keyed = new();
    private readonly HashSet<string> keyedActive = new();

    public ClipBuilder(string name, float length, RestPose rest, bool loop = false)
    {
        clip = new AnimationClip(name, length) { Looping = loop };
        this.rest = rest;
        this.length = length;
    }

    /// <summary>Smooth keys of a float property, (time, value) pairs.</summary>
    public ClipBuilder Keys(string path, string property, params (float Time, float Value)[] keys) =>
        Keys(path, null, property, KeyInterpolation.Smooth, keys);

    public ClipBuilder Linear(string path, string property, params (float Time, float Value)[] keys) =>
        Keys(path, null, property, KeyInterpolation.Linear, keys);

    public ClipBuilder Keys(string path, Type? component, string property, KeyInterpolation interpolation, params (float Time, float Value)[] keys)
    {
        clip.SetCurve(path, component, property, AnimationCurve.FromKeys(interpolation, keys));
        keyed.Add((path, component, property));
        return this;
    }

    /// <summary>Both scale axes of <paramref name="path"/> from (time, x, y) keys.</summary>
    public ClipBuilder Scale(string path, params (float Time, float X, float Y)[] keys)
    {
        // Splits the triples into two curves with the same key times; the z scale is not keyed.
        Keys(path, "localScale.x", keys.Select(k => (k.Time, k.X)).ToArray());
        return Keys(path, "localScale.y", keys.Select(k => (k.Time, k.Y)).ToArray());
    }

    public ClipBuilder Rotate(string path, params (float Time, float Degrees)[] keys) => Keys(path, "localEulerAngles.z", keys);

    /// <summary>The object is shown from each key's time on while its flag is true.</summary>
    public ClipBuilder Active(string path, params (float Time, bool Active)[] keys)
    {
        var curve = new DiscreteCurve();
        foreach (var (time, active) in keys)
            curve.Add(time, active);
        clip.SetDiscreteCurve(path, "active", curve);
        keyedActive.Add(path);
        return this;
    }

    public ClipBuilder Event(float time, string functionName)
    {
        clip.AddEvent(time, functionName);
        return this;
    }

    public ClipBuilder Event(float time, string functionName, string text)
    {
        clip.AddEvent(new AnimationEvent(time, functionName) { StringParameter = text });
        return this;
    }

    public ClipBuilder Event(float time, string functionName, int number)
    {
        clip.AddEvent(new AnimationEvent(time, functionName) { IntParameter = number });
        return this;
    }

    /// <summary>
    /// Hands out the builder's own clip, so a keying call made after Build would still change it.
    /// </summary>
    public AnimationClip Build()
    {
        foreach (var (path, component, property, value) in rest.Floats)
        {
            if (!keyed.Contains((path, component, property)))
                clip.SetCurve(path, component, property, AnimationCurve.Constant(0f, length, value));
        }
        foreach (var (path, active) in rest.Actives)
        {
            // Idle in GirlAnimations keys Eyes and EyesClosed, so of the three eye objects only
            // EyesHit gets its rest value, false, here. One key at time 0 is enough, since a
            // discrete curve holds its value until the next key.
            if (!keyedActive.Contains(path))
                clip.SetDiscreteCurve(path, "active", new DiscreteCurve().Add(0f, active));
        }
        return clip;
    }
}
