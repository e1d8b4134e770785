using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Util;

namespace TofuHop.Play;

/// <summary>
/// A trail behind a moving object: after each frame's moves it records where the object is (renewing the
/// newest point while it stands still), lets points older than <see cref="time"/> go (two always stay, so a still object keeps a
/// stub) and hands the newest points, at most <see cref="length"/> world units of path, to its lines.
/// It starts afresh whenever its object is switched on.
/// </summary>
public sealed class LimitTrailRenderer : Behaviour
{
    /// <summary>Seconds a point stays in the trail.</summary>
    public float time = 1f;

    /// <summary>The longest the trail's path may be, in world units.</summary>
    public float length = 10f;

    /// <summary>Every line draws the same points.</summary>
    public TrailLine[] lineRendererArray = Array.Empty<TrailLine>();

    /// <summary>Closer than this (world units) to the newest point, the object has not moved.</summary>
    private const float SamePlace = 1e-4f;

    private readonly List<(float Age, Vector3 Position)> worldList = new();
    private readonly List<Vector3> localList = new();

    /// <summary>The recorded points, oldest first.</summary>
    public IReadOnlyList<(float Age, Vector3 Position)> WorldList => worldList;

    /// <summary>The points drawn this frame, newest first.</summary>
    public IReadOnlyList<Vector3> LocalList => localList;

    /// <summary>The length of the path drawn this frame.</summary>
    public float DrawnLength
    {
        get
        {
            var sum = 0f;
            for (var i = 1; i < localList.Count; i++)
                sum += Vector3.Distance(localList[i - 1], localList[i]);
            return sum;
        }
    }

    protected override void OnEnable()
    {
        worldList.Clear();
        localList.Clear();
        Hand();
    }

    /// <summary>Appends a point with <paramref name="deltaTime"/> as its age.</summary>
    public void InsertPosition(Vector3 position, float deltaTime) => worldList.Add((deltaTime, position));

    /// <summary>Moves every recorded point by <paramref name="value"/> (the world under the trail moved).</summary>
    public void AddPosition(Vector3 value)
    {
        for (var i = 0; i < worldList.Count; i++)
            worldList[i] = (worldList[i].Age, worldList[i].Position + value);
    }

    protected override void LateUpdate()
    {
        var dt = Time.DeltaTime;
        for (var i = 0; i < worldList.Count; i++)
            worldList[i] = (worldList[i].Age + dt, worldList[i].Position);
        var here = Transform.Position;
        // Standing still, the newest point is only renewed: a still object keeps two points, not one a frame.
        if (worldList.Count >= 2 && Vector3.DistanceSquared(worldList[^1].Position, here) <= SamePlace * SamePlace)
            worldList[^1] = (0f, here);
        else
            worldList.Add((0f, here));
        // The oldest point leaves only once the next one has expired too: two always remain.
        while (worldList.Count >= 3 && worldList[1].Age > time)
            worldList.RemoveAt(0);
        Build(here);
        Hand();
    }

    /// <summary>
    /// The newest points whose path from the object is at most <see cref="length"/> long; the last one is
    /// moved along its segment so that the path ends at exactly that length.
    /// </summary>
    private void Build(Vector3 here)
    {
        localList.Clear();
        var limit = MathF.Max(length, 0f);
        var walked = 0f;
        var previous = here;
        for (var i = worldList.Count - 1; i >= 0; i--)
        {
            var p = worldList[i].Position;
            var step = Vector3.Distance(previous, p);
            if (localList.Count > 0 && walked + step > limit)
            {
                var rest = limit - walked;
                if (rest > 1e-5f && step > 0f)
                    localList.Add(previous + (p - previous) * (rest / step));
                break;
            }
            localList.Add(p);
            walked += step;
            previous = p;
        }
    }

    private void Hand()
    {
        foreach (var line in lineRendererArray)
            line?.SetPositions(localList);
    }
}
