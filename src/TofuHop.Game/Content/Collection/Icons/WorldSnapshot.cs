using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;

namespace TofuHop.Content.Collection.Icons;

/// <summary>
/// The parts of a world template at rest (the girl, a scenery), read once from a copy of it that is
/// made and destroyed at once: the icons draw the very sprites the play scene draws.
/// </summary>
internal static class WorldSnapshot
{
    public static IconPiece[] Take(App app, string path)
    {
        if (!app.Resources.HasTemplate(path))
            return Array.Empty<IconPiece>();
        var copy = app.Resources.Instantiate(path);
        if (copy == null)
            return Array.Empty<IconPiece>();
        try
        {
            var pieces = new List<IconPiece>();
            Collect(copy.Transform, pieces);
            // Drawing order of the world: sorting order, then hierarchy order (a stable insertion sort:
            // a few dozen pieces, and code the title's warm-up compiles, unlike the framework's ordering
            // over this struct).
            var sorted = pieces.ToArray();
            for (var i = 1; i < sorted.Length; i++)
            {
                var piece = sorted[i];
                var j = i - 1;
                for (; j >= 0 && sorted[j].SortingOrder > piece.SortingOrder; j--)
                    sorted[j + 1] = sorted[j];
                sorted[j + 1] = piece;
            }
            return sorted;
        }
        finally
        {
            EngineObject.DestroyImmediate(copy);
        }
    }

    private static void Collect(Transform t, List<IconPiece> pieces)
    {
        if (!t.GameObject.ActiveSelf)
            return;
        var renderer = t.GameObject.GetComponent<SpriteRenderer>();
        if (renderer is { Sprite: { } sprite, Enabled: true })
        {
            var m = t.WorldMatrix;
            var sx = new Vector2(m.M11, m.M12).Length();
            var sy = new Vector2(m.M21, m.M22).Length();
            var degrees = MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
            pieces.Add(new IconPiece(sprite, new Vector2(m.M41, m.M42), degrees,
                new Vector2(renderer.FlipX ? -sx : sx, renderer.FlipY ? -sy : sy), renderer.Color, renderer.SortingOrder));
        }
        foreach (var child in t.Children)
            Collect(child, pieces);
    }
}
