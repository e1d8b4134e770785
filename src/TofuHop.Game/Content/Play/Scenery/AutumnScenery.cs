/*
 * Assembles a backdrop in code from named parts: each kit call takes a lambda that draws one part
 * with the SceneryShapes helpers, and moving parts also get a velocity and bounds. Build adds the
 * parts from far to near: sky, sun, clouds and birds, three ranges of hills, then ten leaves. The
 * leaves carry a ScenerySway on top of their drift. All of it hangs under kit.Root, which Build
 * returns.
 */
using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using static TofuHop.Content.Play.Scenery.SceneryShapes;

namespace TofuHop.Content.Play.Scenery;

/// <summary>Autumn hills at the end of the day: a low sun, layers of red and gold hills, maple leaves falling.</summary>
internal static class AutumnScenery
{
    public const string TemplateName = "BG_AutumnHills";

    private static readonly Color Trunk = new(0.42f, 0.26f, 0.18f);

    public static GameObject Build(Transform? parent)
    {
        var kit = new SceneryKit(parent, TemplateName);
        kit.Add("Sky", b =>
        {
            // The two washes meet at height 6 with the same colour and alpha, so no seam shows;
            // change both ends together.
            Wash(b, -3f, 6f, new Color(1f, 0.78f, 0.52f, 0.55f), new Color(0.98f, 0.86f, 0.78f, 0.2f));
            Wash(b, 6f, 26f, new Color(0.98f, 0.86f, 0.78f, 0.2f), new Color(0.56f, 0.66f, 0.92f, 0.75f));
        });
        kit.Add("Sun", b => Sun(b, 0f, 0f, 0.72f, new Color(1f, 0.86f, 0.55f), new Color(1f, 0.6f, 0.35f, 0.75f)), 1.35f, -1.45f);
        var area = (Min: new Vector2(-5.8f, -20f), Max: new Vector2(5.8f, 30f));
        kit.Drifting("CloudA", b => Cloud(b, 0f, 0f, 2.3f, new Color(1f, 0.93f, 0.86f), new Color(0.98f, 0.76f, 0.66f)), -1.8f, 3.9f, new Vector2(0.06f, 0f), area.Min, area.Max);
        kit.Drifting("CloudB", b => Cloud(b, 0f, 0f, 1.5f, new Color(1f, 0.93f, 0.86f), new Color(0.98f, 0.76f, 0.66f)), 2.6f, 6.4f, new Vector2(0.09f, 0f), area.Min, area.Max);
        kit.Drifting("Birds", b =>
        {
            Bird(b, 0f, 0f, 0.32f, new Color(0.45f, 0.28f, 0.25f));
            Bird(b, 0.45f, -0.22f, 0.26f, new Color(0.45f, 0.28f, 0.25f));
            Bird(b, -0.4f, -0.3f, 0.24f, new Color(0.45f, 0.28f, 0.25f));
        }, -3f, 2.4f, new Vector2(0.22f, 0.02f), area.Min, area.Max);

        kit.Add("FarHills", b => Hills(b, -1.7f, 0.45f, 1.2f, 0.05f, -4.4f, Paint.Vertical(new Color(0.94f, 0.62f, 0.46f), new Color(0.98f, 0.74f, 0.56f))));
        kit.Add("MidHills", b =>
        {
            Hills(b, -2.45f, 0.35f, 1.8f, 0.45f, -4.4f, Paint.Vertical(new Color(0.86f, 0.42f, 0.30f), new Color(0.92f, 0.54f, 0.36f)));
            RoundTree(b, -1.9f, -2.45f, 0.7f, new Color(0.98f, 0.74f, 0.26f), new Color(0.92f, 0.60f, 0.22f), Trunk);
            RoundTree(b, 0.9f, -2.2f, 0.55f, new Color(0.96f, 0.46f, 0.28f), new Color(0.86f, 0.36f, 0.24f), Trunk);
        });
        kit.Add("NearHills", b =>
        {
            // This range reaches down to -14 while the two behind it stop at -4.4; its crest
            // around -3.25 hides their lower edge.
            Hills(b, -3.25f, 0.22f, 2.4f, 0.8f, -14f, Paint.Vertical(new Color(0.62f, 0.34f, 0.22f), new Color(0.76f, 0.44f, 0.28f)));
            RoundTree(b, -3.0f, -3.3f, 1.5f, new Color(0.95f, 0.36f, 0.26f), new Color(0.82f, 0.28f, 0.22f), Trunk);
            RoundTree(b, 3.0f, -3.35f, 1.25f, new Color(1f, 0.70f, 0.25f), new Color(0.90f, 0.55f, 0.20f), Trunk);
            RoundTree(b, 2.1f, -3.3f, 0.75f, new Color(0.96f, 0.50f, 0.24f), new Color(0.86f, 0.40f, 0.20f), Trunk);
        });

        var leafMin = new Vector2(-5f, -4f);
        var leafMax = new Vector2(5f, 8f);
        // The fixed seed repeats the same leaves on each build. Every leaf draws x, y and speed in
        // that order, so an extra draw would shift all the later ones.
        var random = new Random(5);
        Color[] colors = [new(0.95f, 0.36f, 0.24f), new(1f, 0.66f, 0.22f), new(0.86f, 0.30f, 0.22f)];
        for (var i = 0; i < 10; i++)
        {
            // Start points fall within x -4 to 4 and y -3 to 7, at least one unit inside the drift
            // bounds.
            var x = (float)(random.NextDouble() * 8 - 4);
            var y = -3f + (float)random.NextDouble() * 10f;
            var speed = 0.2f + (float)random.NextDouble() * 0.15f;
            var color = colors[i % colors.Length];
            // Speed lies between 0.2 and 0.35; at 0.2 the velocity is (-0.16, -0.26), so leaves
            // fall faster than they slide left.
            var go = kit.Drifting("Leaf" + i, b => MapleLeaf(b, 0f, 0f, 0.13f, color, 90f), x, y, new Vector2(-speed * 0.8f, -speed * 1.3f), leafMin, leafMax);
            go.AddComponent<ScenerySway>(s =>
            {
                // Period and phase grow from 2.6 and 0 to 3.68 and 0.99, so the leaves don't rock
                // in step. The lambda reads the loop variable itself and so has to run before i
                // moves on.
                s.amplitude = 35f;
                s.period = 2.6f + i * 0.12f;
                s.phase = i * 0.11f;
            });
        }
        return kit.Root;
    }
}
