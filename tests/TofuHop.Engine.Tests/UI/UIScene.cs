using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;
using TofuHop.Tests.Shared;

namespace TofuHop.Engine.Tests.UI;

/// <summary>
/// A headless app with one screen-sized canvas (750 × 1334, scale 1) and helpers that place UI
/// objects by screen pixels (origin bottom left) and drive the pointer through the scripted input.
/// </summary>
internal sealed class UIScene : IDisposable
{
    private readonly TestApp test;

    public UIScene(int sortingOrder = 0)
    {
        test = new TestApp();
        // Text is measured and meshes are built while drawing: these scenes draw every frame, as a window does.
        test.Host.DrawEveryFrame = true;
        Canvas = AddCanvas("Canvas", sortingOrder);
    }

    public App App => test.App;

    public Hosting.HeadlessHost Host => test.Host;

    public MemoryLogSink Log => test.Log;

    public Canvas Canvas { get; }

    public EventSystem Events => EventSystem.For(App);

    public DrawList List => App.DrawList;

    public Canvas AddCanvas(string name, int sortingOrder)
    {
        var go = RectTransform.CreateObject(name);
        go.AddComponent<CanvasScaler>();
        return go.AddComponent<Canvas>(c => c.SortingOrder = sortingOrder);
    }

    /// <summary>A UI object covering the screen box (x, y) .. (x + w, y + h), bottom-left anchored.</summary>
    public GameObject Box(string name, float x, float y, float w, float h, Transform? parent = null) =>
        ScreenUi.Box(name, x, y, w, h, parent ?? Canvas.Transform);

    public Image Panel(string name, float x, float y, float w, float h, Transform? parent = null, Color? color = null) =>
        Box(name, x, y, w, h, parent).AddComponent<Image>(i => i.Color = color ?? Color.White);

    public Button Button(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        var go = Box(name, x, y, w, h, parent);
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    public void Tap(float x, float y) => Host.TapAndStep(x, y);

    public void Press(float x, float y) => Host.PressAndStep(x, y);

    public void MoveTo(float x, float y) => Host.MoveAndStep(x, y);

    public void Release(float x, float y) => Host.ReleaseAndStep(x, y);

    public List<string> HitNames(float x, float y) =>
        Events.RaycastAll(new Vector2(x, y)).ConvertAll(r => r.Name);

    /// <summary>Sum of the areas of the untextured triangles in the draw list.</summary>
    public float TriangleArea()
    {
        var v = List.Vertices;
        var sum = 0f;
        foreach (var c in List.Commands)
        {
            if (c.Kind != DrawCommandKind.Triangles)
                continue;
            for (var i = c.First; i + 2 < c.First + c.Count; i += 3)
            {
                var a = v[i].Position;
                var b = v[i + 1].Position;
                var d = v[i + 2].Position;
                sum += MathF.Abs((b.X - a.X) * (d.Y - a.Y) - (d.X - a.X) * (b.Y - a.Y)) * 0.5f;
            }
        }
        return sum;
    }

    public void Dispose() => test.Dispose();
}
