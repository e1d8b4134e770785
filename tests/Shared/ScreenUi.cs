using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Hosting;
using TofuHop.Engine.UI;

namespace TofuHop.Tests.Shared;

/// <summary>UI placed by screen pixels (origin bottom left) and the pointer driven through the scripted input, one frame per gesture.</summary>
internal static class ScreenUi
{
    /// <summary>An object over the screen box (x, y) .. (x + w, y + h) of its parent, bottom-left anchored.</summary>
    public static GameObject Box(string name, float x, float y, float w, float h, Transform parent)
    {
        var go = RectTransform.CreateObject(name, parent);
        var rt = (RectTransform)go.Transform;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x, y);
        return go;
    }

    public static void TapAndStep(this HeadlessHost host, float x, float y)
    {
        host.Tap(x, y);
        host.Step();
    }

    public static void PressAndStep(this HeadlessHost host, float x, float y)
    {
        host.Input.Press(new Vector2(x, y));
        host.Step();
    }

    public static void MoveAndStep(this HeadlessHost host, float x, float y)
    {
        host.Input.MoveTo(new Vector2(x, y));
        host.Step();
    }

    public static void ReleaseAndStep(this HeadlessHost host, float x, float y)
    {
        host.Input.Release(new Vector2(x, y));
        host.Step();
    }
}
