/*
 * Composes a blossom-time backdrop out of named parts hung under one SceneryKit root, which Build
 * returns. Sky, sun, clouds and hills come first, then the lantern and two swaying trees, and last
 * twelve drifting petals that also rock through ScenerySway. Both trees come from the same Tree
 * method, told apart by the sign of lean. Scattered details use Random with fixed seeds, so the
 * layout repeats from build to build, but changing the number or order of draws rearranges
 * whatever is drawn after them.
 */
using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using static TofuHop.Content.Play.Scenery.SceneryShapes;

namespace TofuHop.Content.Play.Scenery;

/// <summary>A lane under cherry trees in bloom: pink hills, a stone lantern, petals on the breeze.</summary>
internal static class CherryLaneScenery
{
    public const string TemplateName = "BG_CherryLane";

    private static readonly Color Petal = new(1f, 0.72f, 0.82f);
    private static readonly Color PetalDeep = new(0.98f, 0.58f, 0.72f);
    private static readonly Color Bark = new(0.45f, 0.30f, 0.28f);

    public static GameObject Build(Transform? parent)
    {
        var kit = new SceneryKit(parent, TemplateName);
        kit.Add("Sky", b =>
        {
            // The haze starts fully transparent at -3 and reaches the colour with which the second
            // wash begins at 9, so the two join without a step.
            Wash(b, -3f, 9f, new Color(1f, 0.9f, 0.93f, 0f), new Color(0.80f, 0.86f, 1f, 0.65f));
            Wash(b, 9f, 26f, new Color(0.80f, 0.86f, 1f, 0.65f), new Color(0.66f, 0.74f, 0.98f, 0.85f));
        });
        kit.Add("Sun", b => Sun(b, 0f, 0f, 0.55f, new Color(1f, 0.98f, 0.88f), new Color(1f, 0.85f, 0.9f, 0.8f)), -0.3f, 5.8f);
        var area = (Min: new Vector2(-5.8f, -20f), Max: new Vector2(5.8f, 30f));
        kit.Drifting("CloudA", b => Cloud(b, 0f, 0f, 2f, new Color(1f, 0.97f, 0.98f), new Color(1f, 0.86f, 0.92f)), 1.5f, 3.4f, new Vector2(0.07f, 0f), area.Min, area.Max);
        kit.Drifting("CloudB", b => Cloud(b, 0f, 0f, 1.6f, new Color(1f, 0.97f, 0.98f), new Color(1f, 0.86f, 0.92f)), -2.4f, 6.6f, new Vector2(0.1f, 0f), area.Min, area.Max);
        kit.Add("FarHills", b => Hills(b, -2.2f, 0.45f, 1.3f, 0.3f, -4.4f, Paint.Vertical(new Color(0.92f, 0.74f, 0.84f), new Color(0.97f, 0.84f, 0.90f))));
        kit.Add("NearHills", b =>
        {
            Hills(b, -3.0f, 0.2f, 2f, 0.15f, -14f, Paint.Vertical(new Color(0.60f, 0.80f, 0.55f), new Color(0.72f, 0.88f, 0.62f)));
            // The lane, narrowing towards the hills.
            Polygon(b, new Color(0.93f, 0.86f, 0.76f), new(-1.5f, -14f), new(1.5f, -14f), new(1.5f, -3.74f), new(0.25f, -2.85f), new(-0.25f, -2.85f), new(-1.5f, -3.74f));
            // Six stones run from x -0.9 to 0.9, every second one 0.12 lower, which keeps them
            // within the lane's edges at that height.
            for (var i = 0; i < 6; i++)
                Ellipse(b, -0.9f + i * 0.36f, -3.6f - (i % 2) * 0.12f, 0.14f, 0.07f, new Color(0.82f, 0.74f, 0.64f));
            var random = new Random(7);
            // Fallen petals lie between y -3.3 and -6.3. Turns below 180 degrees cover every look,
            // as an ellipse repeats itself after half a turn.
            for (var i = 0; i < 18; i++)
                Ellipse(b, (float)(random.NextDouble() * 7 - 3.5), -3.3f - (float)random.NextDouble() * 3f, 0.07f, 0.045f, PetalDeep, (float)random.NextDouble() * 180f);
        });
        kit.Add("StoneLantern", b =>
        {
            var c = new Color(0.72f, 0.70f, 0.68f);
            var d = new Color(0.60f, 0.58f, 0.56f);
            // The lantern is drawn around its own foot: this base spans y 0 to 0.16, so the
            // position given to Add is where it stands.
            Rect(b, 0f, 0.08f, 0.5f, 0.16f, d, 0.03f);
            Rect(b, 0f, 0.42f, 0.16f, 0.52f, c);
            Rect(b, 0f, 0.8f, 0.46f, 0.3f, c, 0.04f);
            Rect(b, 0f, 0.8f, 0.2f, 0.16f, new Color(1f, 0.9f, 0.6f));
            Polygon(b, d, new(-0.42f, 0.95f), new(0.42f, 0.95f), new(0.1f, 1.22f), new(-0.1f, 1.22f));
            Circle(b, 0f, 1.27f, 0.07f, d);
        }, 1.9f, -3.2f);
        // The trunk starts at y 0, so the tree sways about its root. The two trees get different
        // timing values, which keeps them from moving together.
        kit.Swaying("TreeLeft", b => Tree(b, 1f), -3.3f, -3.7f, 1.2f, 6f, 0f);
        kit.Swaying("TreeRight", b => Tree(b, -1f), 3.35f, -3.7f, 1.2f, 6.5f, 0.3f);

        var petalMin = new Vector2(-5f, -4f);
        var petalMax = new Vector2(5f, 8f);
        var seed = new Random(3);
        for (var i = 0; i < 12; i++)
        {
            var x = (float)(seed.NextDouble() * 8 - 4);
            var y = -3f + (float)seed.NextDouble() * 10f;
            var speed = 0.16f + (float)seed.NextDouble() * 0.12f;
            // Four of the twelve petals (i = 0, 3, 6, 9) take the deeper pink. The drawing lambda
            // reads i itself, not a copy, so it must run within this pass of the loop.
            var go = kit.Drifting("Petal" + i, b => Ellipse(b, 0f, 0f, 0.09f, 0.06f, i % 3 == 0 ? PetalDeep : Petal, 30f), x, y, new Vector2(speed, -speed * 1.4f), petalMin, petalMax);
            go.AddComponent<ScenerySway>(s =>
            {
                s.amplitude = 40f;
                s.period = 2.2f + i * 0.1f;
                s.phase = i * 0.13f;
            });
        }
        return kit.Root;
    }

    /// <summary>A cherry tree leaning over the lane; <paramref name="lean"/> 1 leans right, −1 left.</summary>
    private static void Tree(SpriteBuilder b, float lean)
    {
        // Only the top is shifted by lean; the base stays centred. The trunk narrows from 0.44 to
        // 0.24, its top running from 0.22 to 0.46 for lean 1 and from -0.38 to -0.14 for lean -1.
        Polygon(b, Bark, new(-0.22f, 0f), new(0.22f, 0f), new(0.16f + lean * 0.3f, 3.2f), new(-0.08f + lean * 0.3f, 3.2f));
        Line(b, lean * 0.2f, 2.4f, lean * 1.4f, 3.6f, 0.12f, Bark);
        // This branch reaches against the lean, to balance the two that follow it.
        Line(b, lean * 0.25f, 3.0f, -lean * 0.5f, 4.2f, 0.1f, Bark);
        Line(b, lean * 0.3f, 3.1f, lean * 0.9f, 4.6f, 0.1f, Bark);
        // Separate seeds give the two trees different crowns instead of mirror images.
        var random = new Random(lean > 0 ? 11 : 17);
        for (var i = 0; i < 26; i++)
        {
            var x = lean * 0.5f + (float)(random.NextDouble() * 2.6 - 1.3);
            var y = 3.3f + (float)(random.NextDouble() * 1.8);
            var r = 0.32f + (float)random.NextDouble() * 0.28f;
            Circle(b, x, y, r, i % 4 == 0 ? PetalDeep : Petal);
        }
        // Blossoms come after the crown circles to lie on top of them, and keep to a narrower
        // spread (1.1 against 1.3 sideways) so that they stay within the foliage. They go on with
        // the same random sequence, so changing the circle count moves them too.
        for (var i = 0; i < 8; i++)
            Blossom(b, lean * 0.5f + (float)(random.NextDouble() * 2.2 - 1.1), 3.4f + (float)(random.NextDouble() * 1.5), 0.16f, new Color(1f, 0.92f, 0.95f), PetalDeep);
    }
}
