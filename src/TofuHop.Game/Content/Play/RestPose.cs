namespace TofuHop.Content.Play;

/// <summary>
/// The values a rig's animated properties take at rest. Every clip built over the pose writes all of
/// them, so no state leaves a tilt or a closed eye behind for the next one.
/// </summary>
internal sealed class RestPose
{
    private readonly List<(string Path, Type? Component, string Property, float Value)> floats = new();
    private readonly List<(string Path, bool Active)> actives = new();

    public IReadOnlyList<(string Path, Type? Component, string Property, float Value)> Floats => floats;

    public IReadOnlyList<(string Path, bool Active)> Actives => actives;

    public RestPose Float(string path, string property, float value) => Float(path, null, property, value);

    public RestPose Float(string path, Type? component, string property, float value)
    {
        floats.Add((path, component, property, value));
        return this;
    }

    /// <summary>Local scale x and y of 1, rotation z and the given local height.</summary>
    public RestPose Joint(string path, bool scale = false, float? height = null)
    {
        Float(path, "localEulerAngles.z", 0f);
        if (scale)
        {
            Float(path, "localScale.x", 1f);
            Float(path, "localScale.y", 1f);
        }
        if (height is { } y)
            Float(path, "localPosition.y", y);
        return this;
    }

    public RestPose Active(string path, bool active)
    {
        actives.Add((path, active));
        return this;
    }
}
