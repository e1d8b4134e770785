/*
 * Turns the living particles into coloured or textured triangles on a draw list. Draw picks one
 * matrix and one size factor for the whole system, then DrawTrail and DrawParticle read the arrays
 * that the simulation fills, without changing them. Corners are worked out in simulation space and
 * become pixels in Project. The circle and star outlines are built once, shared by all systems and
 * drawn by DrawFan; other shapes become two triangles.
 */
using System.Numerics;
using TofuHop.Engine.Rendering;

namespace TofuHop.Engine.Animation;

public sealed partial class ParticleSystem
{
    private const int CircleSegments = 16;
    private static readonly Vector2[] UnitCircle = MakeCircle(CircleSegments);
    private static readonly Vector2[] UnitStar = MakeStar();

    /// <summary>
    /// Adds this system's trails and particles to <paramref name="list"/>, mapping world units to
    /// screen pixels with <paramref name="worldToScreen"/>. The particle pass calls it; a renderer that
    /// sorts particles among sprites may call it instead.
    /// </summary>
    public void Draw(DrawList list, in Matrix4x4 worldToScreen)
    {
        if (count == 0 || !Renderer.Enabled)
            return;
        var local = Main.SimulationSpace == ParticleSimulationSpace.Local;
        // Local particles live in the object's space, so its move, turn and scale carry them.
        var m = local ? Transform.WorldMatrix * worldToScreen : worldToScreen;
        // A local system gets the object's scale through the matrix, so its factor stays 1. World
        // particles have only their positions in world units, so sizes and trail widths take the
        // mean of the X and Y scale: (2, -4) gives 3.
        var scale = 1f;
        if (!local)
        {
            var s = Transform.LossyScale;
            scale = (MathF.Abs(s.X) + MathF.Abs(s.Y)) * 0.5f;
        }

        // Trails have a loop of their own, so every trail enters the list before the first
        // particle.
        if (Trails.Enabled && trailCapacity > 0)
        {
            for (var i = 0; i < count; i++)
                DrawTrail(list, i, m, scale);
        }
        for (var i = 0; i < count; i++)
            DrawParticle(list, particles[i], m, scale);
    }

    private void DrawParticle(DrawList list, in Particle p, in Matrix4x4 m, float scale)
    {
        var age = p.NormalizedAge;
        var color = p.StartColor;
        if (ColorOverLifetime.Enabled)
            color *= ColorOverLifetime.Color.Evaluate(age);
        var size = p.StartSize * scale;
        // p.Random was drawn once at birth, so the curve gets the same random input for this
        // particle on each frame.
        if (SizeOverLifetime.Enabled)
            size *= SizeOverLifetime.Size.Evaluate(age, p.Random);
        if (size <= 0f || color.A <= 0f)
            return;
        var c = color.ToColor32();
        var half = size * 0.5f;
        var angle = p.Rotation * (MathF.PI / 180f);
        // Half the size is folded into cos and sin, so Screen turns and scales in one go. Size 2
        // at 90 degrees gives cos 0 and sin 1, which takes corner (1, 0) to centre + (0, 1).
        var cos = MathF.Cos(angle) * half;
        var sin = MathF.Sin(angle) * half;
        var centre = p.Position;

        switch (Renderer.Shape)
        {
            case ParticleRenderShape.Circle:
                DrawFan(list, UnitCircle, centre, cos, sin, m, c);
                break;
            case ParticleRenderShape.Star:
                DrawFan(list, UnitStar, centre, cos, sin, m, c);
                break;
            // A quad, also for the Texture shape while no texture is set, which then draws in
            // plain colour.
            default:
                var a = Screen(centre, -1f, -1f, cos, sin, m);
                var b = Screen(centre, 1f, -1f, cos, sin, m);
                var d = Screen(centre, 1f, 1f, cos, sin, m);
                var e = Screen(centre, -1f, 1f, cos, sin, m);
                var texture = Renderer.Shape == ParticleRenderShape.Texture ? Renderer.Texture : null;
                if (texture != null)
                {
                    // UV row 0 is the top of the image: world +Y.
                    list.AddTexturedTriangle(texture, new DrawVertex(a, c, new Vector2(0, 1)), new DrawVertex(b, c, new Vector2(1, 1)), new DrawVertex(d, c, new Vector2(1, 0)));
                    list.AddTexturedTriangle(texture, new DrawVertex(a, c, new Vector2(0, 1)), new DrawVertex(d, c, new Vector2(1, 0)), new DrawVertex(e, c, new Vector2(0, 0)));
                }
                else
                {
                    list.AddTriangle(new DrawVertex(a, c), new DrawVertex(b, c), new DrawVertex(d, c));
                    list.AddTriangle(new DrawVertex(a, c), new DrawVertex(d, c), new DrawVertex(e, c));
                }
                break;
        }
    }

    /// <summary>
    /// Each triangle joins the centre to two neighbouring outline points. That also fills the star,
    /// as its notches can all be reached from the centre in a straight line. The outline needs at
    /// least one point.
    /// </summary>
    private static void DrawFan(DrawList list, Vector2[] outline, Vector3 centre, float cos, float sin, in Matrix4x4 m, Color32 c)
    {
        var mid = new DrawVertex(Project(centre, m), c);
        var first = new DrawVertex(Screen(centre, outline[0].X, outline[0].Y, cos, sin, m), c);
        var prev = first;
        for (var k = 1; k < outline.Length; k++)
        {
            var next = new DrawVertex(Screen(centre, outline[k].X, outline[k].Y, cos, sin, m), c);
            list.AddTriangle(mid, prev, next);
            prev = next;
        }
        // The outline does not repeat its first point, so the last wedge is closed here.
        list.AddTriangle(mid, prev, first);
    }

    private void DrawTrail(DrawList list, int i, in Matrix4x4 m, float scale)
    {
        var length = trailLength[i];
        if (length == 0)
            return;
        ref readonly var p = ref particles[i];
        // A trail lifetime of zero would divide by zero in the fade below.
        var life = MathF.Max(p.TrailLifetime, 1e-4f);
        var color = Trails.Color;
        if (Trails.InheritParticleColor)
        {
            color *= p.StartColor;
            if (ColorOverLifetime.Enabled)
                color *= ColorOverLifetime.Color.Evaluate(p.NormalizedAge);
        }
        var halfWidth = Trails.Width * 0.5f * scale;
        var baseIndex = i * trailCapacity;
        var start = trailStart[i];
        var age = p.Age;

        // From the head backwards: the particle, then its recorded points, newest first.
        var headPos = p.Position;
        var headFade = 1f;
        for (var k = length - 1; k >= 0; k--)
        {
            // The points form a ring, with start as the oldest. With capacity 4, start 3 and
            // length 3, k = 2, 1, 0 reads offsets 1, 0, 3.
            var slot = baseIndex + (start + k) % trailCapacity;
            var tailPos = trailPoints[slot];
            // Fades by the time since the point was recorded: age 1, recorded at 0.75, life 0.5
            // gives 0.5.
            var tailFade = Math.Clamp(1f - (age - trailAges[slot]) / life, 0f, 1f);
            var d = new Vector2(headPos.X - tailPos.X, headPos.Y - tailPos.Y);
            var len = d.Length();
            // A point recorded at the particle's present position gives a segment without
            // direction; dividing by its length would produce NaN.
            if (len > 1e-5f)
            {
                var n = new Vector2(-d.Y, d.X) / len;
                var hw = n * (halfWidth * headFade);
                var tw = n * (halfWidth * tailFade);
                var ch = (color * new Color(1f, 1f, 1f, headFade)).ToColor32();
                var ct = (color * new Color(1f, 1f, 1f, tailFade)).ToColor32();
                var h1 = new DrawVertex(Project(new Vector3(headPos.X + hw.X, headPos.Y + hw.Y, headPos.Z), m), ch);
                var h2 = new DrawVertex(Project(new Vector3(headPos.X - hw.X, headPos.Y - hw.Y, headPos.Z), m), ch);
                var t1 = new DrawVertex(Project(new Vector3(tailPos.X + tw.X, tailPos.Y + tw.Y, tailPos.Z), m), ct);
                var t2 = new DrawVertex(Project(new Vector3(tailPos.X - tw.X, tailPos.Y - tw.Y, tailPos.Z), m), ct);
                list.AddTriangle(h1, h2, t2);
                list.AddTriangle(h1, t2, t1);
            }
            headPos = tailPos;
            headFade = tailFade;
        }
    }

    // A corner (u, v) of the unit shape, turned by the particle's rotation and scaled by half its size.
    private static Vector2 Screen(Vector3 centre, float u, float v, float cos, float sin, in Matrix4x4 m) =>
        Project(new Vector3(centre.X + u * cos - v * sin, centre.Y + u * sin + v * cos, centre.Z), m);

    /// <summary>
    /// Takes X and Y as they come, with no division by W, so the matrix must be affine.
    /// </summary>
    private static Vector2 Project(Vector3 p, in Matrix4x4 m)
    {
        var s = Vector3.Transform(p, m);
        return new Vector2(s.X, s.Y);
    }

    private static Vector2[] MakeCircle(int segments)
    {
        var points = new Vector2[segments];
        for (var i = 0; i < segments; i++)
        {
            var a = MathF.Tau * i / segments;
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return points;
    }

    private static Vector2[] MakeStar()
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts at the top and goes 36 degrees a point, even points on the tips and odd ones
            // in the notches: 90 degrees at radius 1, 126 at 0.45, 162 at 1.
            var a = MathF.PI / 2f + MathF.PI * i / 5f;
            var r = i % 2 == 0 ? 1f : 0.45f;
            points[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return points;
    }
}
