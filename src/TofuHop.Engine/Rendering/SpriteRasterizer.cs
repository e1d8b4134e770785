/*
 * Turns a sprite into a texture with straight (not premultiplied) alpha. Rasterize chooses the
 * texture size, has a ShapeTessellator write the shapes into a DrawList in texture pixels, and
 * passes that list to Fill. Fill gets its triangles from Collect, blends them in list order into a
 * band of samples for the current row, and averages the band into bytes. Triangle does the
 * geometry: Covers decides whether a sample is inside and yields the weights that Shade needs.
 */
using System.Numerics;

namespace TofuHop.Engine.Rendering;

/// <summary>
/// Draws a sprite into a texture on the CPU, once: the shapes are tessellated as for the screen, then
/// every triangle is filled at several samples per pixel (shared edges owned by exactly one triangle,
/// so shapes have no seams) and the samples are averaged. Works one texture row at a time.
/// </summary>
internal static class SpriteRasterizer
{
    /// <summary>Empty texture pixels kept around the art so its soft edge is not cut.</summary>
    private const int Padding = 1;

    /// <param name="covered">The sprite-pixel rectangle the texture spans (y up).</param>
    public static Texture Rasterize(Sprite sprite, float pixelScale, int supersample, out Rect covered)
    {
        // Written as a negated comparison so that NaN is rejected along with zero and negative
        // scales.
        if (!(pixelScale > 0f) || float.IsInfinity(pixelScale))
            throw new ArgumentOutOfRangeException(nameof(pixelScale), $"The raster scale must be a positive number, not {pixelScale}.");
        // This is the sample count along each axis, so a pixel takes s * s samples, from 1 up to
        // 64.
        var s = Math.Clamp(supersample, 1, 8);
        var r = sprite.Rect;
        // Subtracting a thousandth stops float noise such as 100.0001 from adding a whole column.
        // A width of 50.2 at scale 2 gives 100.4, rounded up to 101, plus 2 of padding makes 103.
        // An empty sprite still gets one pixel inside the padding.
        var width = Math.Max(1, (int)MathF.Ceiling(r.Width * pixelScale - 1e-3f)) + 2 * Padding;
        var height = Math.Max(1, (int)MathF.Ceiling(r.Height * pixelScale - 1e-3f)) + 2 * Padding;
        var top = r.YMax + Padding / pixelScale;
        // Computed from the rounded size, not from the sprite's rectangle, so one texture pixel is
        // exactly 1 / pixelScale sprite pixels. What rounding adds lies on the right and bottom.
        covered = new Rect(r.X - Padding / pixelScale, top - height / pixelScale, width / pixelScale, height / pixelScale);

        var list = new DrawList();
        // The matrix moves the top left corner of the covered area to (0, 0) and flips y, because
        // sprite y points up while texture rows run down.
        var tess = new ShapeTessellator(list)
        {
            Matrix = Matrix3x2.CreateTranslation(-covered.X, -top) * Matrix3x2.CreateScale(pixelScale, -pixelScale),
        };
        foreach (var shape in sprite.ShapeSpan)
            tess.Draw(shape);

        var texture = new Texture(width, height, null, sprite.Name);
        Fill(list, texture, s);
        return texture;
    }

    internal static void Fill(DrawList list, Texture target, int s)
    {
        var tris = Collect(list);
        int w = target.Width, h = target.Height;
        var bandWidth = w * s;
        // Holds one texture row as s rows of w * s samples, in premultiplied colour, and is reused
        // for each row.
        var band = new Vector4[bandWidth * s];
        var pixels = target.Pixels;
        var inv = 1f / s;
        for (var y = 0; y < h; y++)
        {
            // Without this, samples of the previous row would show through.
            Array.Clear(band);
            // The order matters: each triangle is blended over what the earlier ones left in the
            // band.
            foreach (ref readonly var t in tris.AsSpan())
            {
                if (t.MaxY <= y || t.MinY >= y + 1)
                    continue;
                for (var sy = 0; sy < s; sy++)
                {
                    // Samples sit at the centres of their cells: with s = 4, row 10 is sampled at
                    // 10.125, 10.375, 10.625 and 10.875.
                    var py = y + (sy + 0.5f) * inv;
                    if (py < t.MinY || py > t.MaxY)
                        continue;
                    // The column range is in samples and rounded outwards, then clipped to the
                    // band. Covers makes the exact decision.
                    var x0 = Math.Max(0, (int)MathF.Floor(t.MinX * s));
                    var x1 = Math.Min(bandWidth - 1, (int)MathF.Ceiling(t.MaxX * s));
                    for (var sx = x0; sx <= x1; sx++)
                    {
                        var p = new Vector2((sx + 0.5f) * inv, py);
                        if (!t.Covers(p, out var w0, out var w1, out var w2))
                            continue;
                        var src = t.Shade(w0, w1, w2);
                        ref var dst = ref band[sy * bandWidth + sx];
                        // Premultiplied "over".
                        var a = src.W;
                        dst = new Vector4(src.X * a, src.Y * a, src.Z * a, a) + dst * (1f - a);
                    }
                }
            }
            for (var x = 0; x < w; x++)
            {
                var sum = Vector4.Zero;
                for (var sy = 0; sy < s; sy++)
                {
                    for (var sx = 0; sx < s; sx++)
                        sum += band[sy * bandWidth + x * s + sx];
                }
                // Averaging premultiplied values weights each colour by its alpha, so uncovered
                // samples do not darken an edge.
                sum /= s * s;
                var o = (y * w + x) * 4;
                // Avoids dividing by zero below, and writes zeros because the target may hold
                // earlier pixels.
                if (sum.W <= 0f)
                {
                    pixels[o] = pixels[o + 1] = pixels[o + 2] = pixels[o + 3] = 0;
                    continue;
                }
                // Dividing by alpha restores straight colour. If one of four samples is opaque
                // red, the average is (0.25, 0, 0, 0.25), stored as red 255 and alpha 64.
                pixels[o] = ToByte(sum.X / sum.W);
                pixels[o + 1] = ToByte(sum.Y / sum.W);
                pixels[o + 2] = ToByte(sum.Z / sum.W);
                pixels[o + 3] = ToByte(sum.W);
            }
        }
        // Raises the texture's version, which tells the renderer to upload the new pixels.
        target.MarkChanged();
    }

    private static Triangle[] Collect(DrawList list)
    {
        var result = new List<Triangle>();
        var v = list.Vertices;
        foreach (var c in list.Commands)
        {
            if (c.Kind != DrawCommandKind.Triangles && c.Kind != DrawCommandKind.TexturedTriangles)
                continue;
            var tex = c.Kind == DrawCommandKind.TexturedTriangles ? c.Texture : null;
            // The bound leaves out an incomplete group of vertices at the end of a command.
            for (var i = c.First; i + 2 < c.First + c.Count; i += 3)
            {
                var t = new Triangle(v[i], v[i + 1], v[i + 2], tex);
                // Covers divides by Area, so flat triangles must not get through.
                if (t.Area > 0f)
                    result.Add(t);
            }
        }
        return result.ToArray();
    }

    /// <summary>
    /// Clamping comes before the cast, as 256 would otherwise wrap round to 0.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private readonly struct Triangle
    {
        private readonly Vector2 a, b, c;
        private readonly Vector4 ca, cb, cc;
        private readonly Vector2 ua, ub, uc;
        private readonly Texture? texture;
        private readonly bool ownAB, ownBC, ownCA;

        public Triangle(DrawVertex va, DrawVertex vb, DrawVertex vc, Texture? texture)
        {
            // Wind every triangle the same way so "inside" is the positive side of each edge.
            if (Edge(va.Position, vb.Position, vc.Position) < 0f)
                (vb, vc) = (vc, vb);
            a = va.Position;
            b = vb.Position;
            c = vc.Position;
            ca = ToVector(va.Color);
            cb = ToVector(vb.Color);
            cc = ToVector(vc.Color);
            ua = va.Uv;
            ub = vb.Uv;
            uc = vc.Uv;
            this.texture = texture;
            Area = Edge(a, b, c);
            MinX = MathF.Min(a.X, MathF.Min(b.X, c.X));
            MaxX = MathF.Max(a.X, MathF.Max(b.X, c.X));
            MinY = MathF.Min(a.Y, MathF.Min(b.Y, c.Y));
            MaxY = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
            ownAB = Owns(a, b);
            ownBC = Owns(b, c);
            ownCA = Owns(c, a);
        }

        /// <summary>
        /// Twice the geometric area, and never negative thanks to the winding swap in the
        /// constructor.
        /// </summary>
        public float Area { get; }

        public float MinX { get; }

        public float MaxX { get; }

        public float MinY { get; }

        public float MaxY { get; }

        public bool Covers(Vector2 p, out float w0, out float w1, out float w2)
        {
            var eBC = Edge(b, c, p);
            var eCA = Edge(c, a, p);
            var eAB = Edge(a, b, p);
            // Each weight comes from the edge opposite its corner: at a, eBC equals Area, so w0 is
            // 1 and the other two are 0.
            w0 = eBC / Area;
            w1 = eCA / Area;
            w2 = eAB / Area;
            return Inside(eBC, ownBC) && Inside(eCA, ownCA) && Inside(eAB, ownAB);
        }

        public Vector4 Shade(float w0, float w1, float w2)
        {
            var color = ca * w0 + cb * w1 + cc * w2;
            if (texture == null)
                return color;
            var uv = ua * w0 + ub * w1 + uc * w2;
            // Takes the nearest texel without filtering. With a width of 4, u = 0.6 picks column
            // 2, and u = 1 would give 4, so it is clamped to 3.
            var x = Math.Clamp((int)(uv.X * texture.Width), 0, texture.Width - 1);
            var y = Math.Clamp((int)(uv.Y * texture.Height), 0, texture.Height - 1);
            var o = (y * texture.Width + x) * 4;
            var px = texture.Pixels;
            return color * new Vector4(px[o] / 255f, px[o + 1] / 255f, px[o + 2] / 255f, px[o + 3] / 255f);
        }

        private static bool Inside(float e, bool owned) => e > 0f || (e == 0f && owned);

        /// <summary>
        /// Which of two triangles sharing an edge takes the samples exactly on it: the two walk it in
        /// opposite directions, so exactly one of them sees this test come out true.
        /// </summary>
        private static bool Owns(Vector2 from, Vector2 to)
        {
            // The edge from (0, 0) to (0, 5) is owned, its reverse is not. Horizontal edges have
            // no y direction, so x decides.
            var d = to - from;
            return d.Y > 0f || (d.Y == 0f && d.X < 0f);
        }

        /// <summary>
        /// Positive when p lies on the inner side of the edge: (0, 0), (1, 0), (0, 1) gives 1.
        /// </summary>
        private static float Edge(Vector2 from, Vector2 to, Vector2 p) => (to.X - from.X) * (p.Y - from.Y) - (to.Y - from.Y) * (p.X - from.X);

        private static Vector4 ToVector(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
    }
}
