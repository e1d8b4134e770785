using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.UI;

namespace TofuHop.Shell;

/// <summary>Anchors its UI panel to the screen's safe area when it is created (the whole screen on the desktop).</summary>
public sealed class SafeArea : Behaviour
{
    protected override void Awake()
    {
        if (Transform is not RectTransform panel)
        {
            App.Log.Warning($"{nameof(SafeArea)} on '{Name}' needs a UI object.");
            return;
        }
        var safe = ScreenExtensions.GetSafeArea();
        float w = ScreenExtensions.ScreenWidth;
        float h = ScreenExtensions.ScreenHeight;
        if (w <= 0f || h <= 0f)
            return;
        panel.AnchorMin = new Vector2(safe.X / w, safe.Y / h);
        panel.AnchorMax = new Vector2((safe.X + safe.Width) / w, (safe.Y + safe.Height) / h);
    }
}
