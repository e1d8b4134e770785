using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Hosting;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;
using TofuHop.Tests.Shared;

namespace TofuHop.Game.Tests.Util;

/// <summary>
/// Builds UI in the current app by screen pixels (a 750 × 1334 canvas at scale 1, origin bottom left)
/// and drives the pointer through the host's scripted input, one frame per step.
/// </summary>
internal sealed class WidgetUi
{
    public WidgetUi(HeadlessHost host)
    {
        Host = host;
        var go = RectTransform.CreateObject("Canvas");
        go.AddComponent<CanvasScaler>();
        Canvas = go.AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    /// <summary>An object over the screen box (x, y) .. (x + w, y + h) of its parent, bottom-left anchored.</summary>
    public static GameObject Box(string name, float x, float y, float w, float h, Transform parent) =>
        ScreenUi.Box(name, x, y, w, h, parent);

    public GameObject Box(string name, float x, float y, float w, float h) => Box(name, x, y, w, h, Canvas.Transform);

    /// <summary>A button with a plain image face and, under it, a label image of <paramref name="label"/>'s colour.</summary>
    public (Button Button, Image Label) Button(string name, float x, float y, float w, float h, Color label, Action<GameObject>? more = null)
    {
        var go = Box(name, x, y, w, h);
        go.AddComponent<Image>();
        var labelGo = Box("Label", 10, 10, w - 20, h - 20, go.Transform);
        var image = labelGo.AddComponent<Image>(i =>
        {
            i.Color = label;
            i.RaycastTarget = false;
        });
        var button = go.AddComponent<Button>();
        more?.Invoke(go);
        return (button, image);
    }

    public void Tap(float x, float y) => Host.TapAndStep(x, y);

    public void Press(float x, float y) => Host.PressAndStep(x, y);

    public void MoveTo(float x, float y) => Host.MoveAndStep(x, y);

    public void Release(float x, float y) => Host.ReleaseAndStep(x, y);

    /// <summary>A last move and the release in one frame: the release carries that move (a flick).</summary>
    public void FlickRelease(float x, float y)
    {
        Host.Input.MoveTo(new Vector2(x, y));
        Host.Input.Release(new Vector2(x, y));
        Host.Step();
    }
}
