/*
 * Gives the rendering tests a running app without a window, in which objects can be created and
 * frames stepped. The constructor makes the app current and Dispose ends that, so a scene must be
 * disposed, and nested scenes in reverse order. Tests add cameras and boxes, call Step, and then
 * read List or DrawnColors.
 */
using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Hosting;
using TofuHop.Engine.Rendering;

namespace TofuHop.Engine.Tests.Rendering;

/// <summary>A headless app on the reference screen with helpers to place cameras and boxes and read what was drawn.</summary>
internal sealed class RenderScene : IDisposable
{
    /// <summary>
    /// Keeps the app current for as long as the scene lives.
    /// </summary>
    private readonly App.AppScope scope;

    public RenderScene()
    {
        App = new App(new AppOptions { LogSink = Log });
        Host = new HeadlessHost(App);
        scope = App.Enter();
    }

    public App App { get; }

    public HeadlessHost Host { get; }

    public MemoryLogSink Log { get; } = new();

    /// <summary>
    /// Reading this can itself run the draw pass when the host does not draw every frame.
    /// </summary>
    public DrawList List => App.DrawList;

    public Vector2 ScreenSize => new(App.Screen.Width, App.Screen.Height);

    public Camera AddCamera(Vector2 position, float size, string name = "Camera", string tag = "MainCamera")
    {
        var go = new GameObject(name) { Tag = tag };
        // At z -10 the camera stands in front of boxes left at z 0.
        go.Transform.Position = new Vector3(position, -10f);
        return go.AddComponent<Camera>(c => c.OrthographicSize = size);
    }

    /// <summary>A one-unit square of <paramref name="color"/> at <paramref name="position"/>.</summary>
    public SpriteRenderer AddBox(string name, Color color, Vector2 position, Transform? parent = null, float z = 0f)
    {
        var go = new GameObject(name, parent);
        // Sets the world position after parenting, so a parent's offset does not shift the box.
        go.Transform.Position = new Vector3(position, z);
        return go.AddComponent<SpriteRenderer>(r => r.Sprite = Box(color));
    }

    public static Sprite Box(Color color) => Sprite.Build(b => b.Rect(Vector2.Zero, new Vector2(100f, 100f), color));

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>The distinct colours of the frame's triangles in the order they first appear.</summary>
    public List<Color32> DrawnColors()
    {
        // The list keeps the order of first appearance, which tests read as draw order. Clears are
        // skipped, so a background colour does not show up here.
        var seen = new List<Color32>();
        foreach (var c in List.Commands)
        {
            if (c.Kind != DrawCommandKind.Triangles && c.Kind != DrawCommandKind.TexturedTriangles)
                continue;
            for (var i = c.First; i < c.First + c.Count; i++)
            {
                var col = List.Vertices[i].Color;
                if (!seen.Contains(col))
                    seen.Add(col);
            }
        }
        return seen;
    }

    public void Dispose()
    {
        // The host goes first, while its app is still current.
        Host.Dispose();
        scope.Dispose();
    }
}
