using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;

namespace TofuHop.Content.Play.Scenery;

/// <summary>Puts a scenery together: a root that sorts below everything, pieces in drawing order, their gentle motions.</summary>
internal sealed class SceneryKit
{
    private int order;

    private readonly string name;

    public SceneryKit(Transform? parent, string name)
    {
        this.name = name;
        Root = new GameObject(name, parent);
        Root.AddComponent<SortingGroup>(g => g.SortingOrder = SceneryContent.SortingOrder);
    }

    public GameObject Root { get; }

    /// <summary>A piece drawn over the ones before it, at (<paramref name="x"/>, <paramref name="y"/>) in the scenery.</summary>
    public GameObject Add(string name, Action<SpriteBuilder> build, float x = 0f, float y = 0f)
    {
        var go = new GameObject(name, Root.Transform);
        go.Transform.LocalPosition = new Vector3(x, y, 0f);
        // A piece is named once in its scenery and drawn the same each time: its sprite is kept by both names.
        var sprite = SceneryShapes.Build(this.name, name, build);
        var sortingOrder = order++;
        go.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = sprite;
            r.SortingOrder = sortingOrder;
        });
        return go;
    }

    /// <summary>A piece that drifts and wraps round; drawn around its own origin.</summary>
    public GameObject Drifting(string name, Action<SpriteBuilder> build, float x, float y, Vector2 velocity, Vector2 areaMin, Vector2 areaMax)
    {
        var go = Add(name, build, x, y);
        go.AddComponent<SceneryDrift>(d =>
        {
            d.velocity = velocity;
            d.areaMin = areaMin;
            d.areaMax = areaMax;
        });
        return go;
    }

    /// <summary>A piece that swings about its origin (its hanging point).</summary>
    public GameObject Swaying(string name, Action<SpriteBuilder> build, float x, float y, float amplitude, float period, float phase)
    {
        var go = Add(name, build, x, y);
        go.AddComponent<ScenerySway>(s =>
        {
            s.amplitude = amplitude;
            s.period = period;
            s.phase = phase;
        });
        return go;
    }

    /// <summary>A piece that breathes in size about its origin.</summary>
    public GameObject Pulsing(string name, Action<SpriteBuilder> build, float x, float y, float amount, float period, float phase)
    {
        var go = Add(name, build, x, y);
        go.AddComponent<SceneryPulse>(p =>
        {
            p.amount = amount;
            p.period = period;
            p.phase = phase;
        });
        return go;
    }

    /// <summary>Stars scattered over a band of sky, the same every time (a fixed seed), a few of them twinkling.</summary>
    public void Stars(string name, int count, float minY, float maxY, Color color, int seed, int twinkling)
    {
        var random = new Random(seed);
        var drawn = false;
        Add(name, b =>
        {
            drawn = true;
            for (var i = 0; i < count; i++)
            {
                var x = (float)(random.NextDouble() * 2 - 1) * (SceneryShapes.HalfWidth - 1f);
                var y = minY + (float)random.NextDouble() * (maxY - minY);
                var r = 0.025f + (float)random.NextDouble() * 0.04f;
                SceneryShapes.Circle(b, x, y, r, color.WithAlpha(color.A * (0.5f + (float)random.NextDouble() * 0.5f)));
            }
        });
        // A kept sprite is not drawn again: its numbers are still taken, so the twinkles stay where they were.
        for (var i = 0; !drawn && i < count * 4; i++)
            random.NextDouble();
        for (var i = 0; i < twinkling; i++)
        {
            var x = (float)(random.NextDouble() * 2 - 1) * 3.4f;
            var y = minY + (float)random.NextDouble() * (maxY - minY);
            var r = 0.09f + (float)random.NextDouble() * 0.08f;
            Pulsing(name + "Twinkle" + i, b => SceneryShapes.Twinkle(b, 0f, 0f, r, color), x, y, 0.35f, 1.6f + i * 0.37f, i * 0.23f);
        }
    }
}
