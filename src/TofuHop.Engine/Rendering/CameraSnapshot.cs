using System.Numerics;
using TofuHop.Engine.Core;

namespace TofuHop.Engine.Rendering;

/// <summary>
/// One camera's view drawn on its own, for a picture made off the screen: as a draw list a renderer can
/// replay at another size, or filled on the CPU (shapes and textures; text runs are left to a real renderer).
/// </summary>
public static class CameraSnapshot
{
    /// <summary>The draw list of <paramref name="camera"/> alone at <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static DrawList Draw(Camera camera, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A picture of {width} × {height} pixels has nothing in it.");
        var list = new DrawList { ScreenSize = new Vector2(width, height) };
        new WorldRenderPass(camera.App.Rendering, camera).Render(list);
        return list;
    }

    /// <summary>Fills a new texture from <paramref name="list"/>'s clears and triangles, in draw order, rows from the top.</summary>
    public static Texture Rasterize(DrawList list, int width, int height, int supersample = 2)
    {
        ArgumentNullException.ThrowIfNull(list);
        var flat = new DrawList { ScreenSize = new Vector2(width, height) };
        var v = list.Vertices;
        foreach (var c in list.Commands)
        {
            switch (c.Kind)
            {
                case DrawCommandKind.Clear:
                    var r = c.Rect;
                    var tl = new DrawVertex(new Vector2(r.X, r.Y), c.Color);
                    var tr = new DrawVertex(new Vector2(r.XMax, r.Y), c.Color);
                    var bl = new DrawVertex(new Vector2(r.X, r.YMax), c.Color);
                    var br = new DrawVertex(new Vector2(r.XMax, r.YMax), c.Color);
                    flat.AddTriangle(tl, tr, br);
                    flat.AddTriangle(tl, br, bl);
                    break;
                case DrawCommandKind.Triangles:
                    for (var i = c.First; i + 2 < c.First + c.Count; i += 3)
                        flat.AddTriangle(v[i], v[i + 1], v[i + 2]);
                    break;
                case DrawCommandKind.TexturedTriangles when c.Texture != null:
                    for (var i = c.First; i + 2 < c.First + c.Count; i += 3)
                        flat.AddTexturedTriangle(c.Texture, v[i], v[i + 1], v[i + 2]);
                    break;
            }
        }
        var texture = new Texture(width, height, null, "CameraSnapshot");
        SpriteRasterizer.Fill(flat, texture, supersample);
        return texture;
    }
}
