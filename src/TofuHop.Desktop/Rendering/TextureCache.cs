/*
 * Get looks up an entry by texture id, brings its pixels and filter up to date and stamps it with
 * the frame counter that EndFrame advances. EndFrame compares those stamps in periodic sweeps, so
 * it has to run once per frame for unused copies to age. A returned GPU id stays usable until a
 * sweep or Dispose unloads its entry.
 */
using Raylib_cs;
using EngineTexture = TofuHop.Engine.Rendering.Texture;

namespace TofuHop.Desktop.Rendering;

/// <summary>
/// GPU copies of the game's code-made textures: uploaded on first use, re-uploaded when their version
/// changes, and dropped once the texture is gone or has not been drawn for a while.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    private const int SweepEvery = 120;
    private const int DropAfterUnusedFrames = 600;

    private readonly Dictionary<int, Entry> entries = new();
    private readonly List<int> dead = new();
    private long frame;

    public int Count => entries.Count;

    public uint Get(EngineTexture texture)
    {
        if (!entries.TryGetValue(texture.Id, out var e))
        {
            e = new Entry { Source = new WeakReference<EngineTexture>(texture), Gpu = Upload(texture), Version = texture.Version };
            // Storing the opposite value makes the comparison below fail, so a new upload gets its
            // filter set on first use.
            e.Smooth = !texture.Smooth;
            entries[texture.Id] = e;
        }
        else if (e.Version != texture.Version)
        {
            // Overwrites the pixels in place, so the GPU id and the dimensions of the first upload
            // stay as they were.
            fixed (byte* p = texture.Pixels)
                Raylib.UpdateTexture(e.Gpu, p);
            e.Version = texture.Version;
        }
        if (e.Smooth != texture.Smooth)
        {
            Raylib.SetTextureFilter(e.Gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            e.Smooth = texture.Smooth;
        }
        e.LastUsed = frame;
        return e.Gpu.Id;
    }

    /// <summary>Called once a frame, after drawing.</summary>
    public void EndFrame()
    {
        frame++;
        // Expiry is only noticed on a sweep: a copy last used at frame 0 survives the sweep at 600
        // (600 > 600 is false) and goes at 720.
        if (frame % SweepEvery != 0)
            return;
        dead.Clear();
        foreach (var (id, e) in entries)
        {
            if (!e.Source.TryGetTarget(out _) || frame - e.LastUsed > DropAfterUnusedFrames)
                dead.Add(id);
        }
        foreach (var id in dead)
        {
            Raylib.UnloadTexture(entries[id].Gpu);
            entries.Remove(id);
        }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
            Raylib.UnloadTexture(e.Gpu);
        entries.Clear();
    }

    private static Texture2D Upload(EngineTexture texture)
    {
        // The pixels stay pinned while raylib copies them to the GPU. The image borrows managed
        // memory, so it must not be passed to UnloadImage.
        fixed (byte* p = texture.Pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    private sealed class Entry
    {
        /// <summary>
        /// Weak, so that the cache does not itself keep a discarded texture alive.
        /// </summary>
        public required WeakReference<EngineTexture> Source;
        public Texture2D Gpu;
        public int Version;
        public bool Smooth;
        public long LastUsed;
    }
}
