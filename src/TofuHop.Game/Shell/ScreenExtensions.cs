using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Util;

namespace TofuHop.Shell;

/// <summary>
/// Screen tests and helpers. "The screen" is the picture the app renders, in pixels: the virtual
/// screen at the current rendering scale. On the desktop the whole of it is safe area, and the
/// window only letterboxes it, so the app stays portrait whatever the window's shape.
/// </summary>
public static class ScreenExtensions
{
    /// <summary>Long side ÷ short side beyond which a screen counts as narrow (161 ÷ 90).</summary>
    public const float NarrowScreenRatio = 1.7888889f;

    /// <summary>Screen height the safe-area insets are expressed in.</summary>
    public const float SafeAreaReferenceHeight = 1136f;

    /// <summary>The rendered width in pixels.</summary>
    public static int ScreenWidth => Scaled(App.Current.Screen.Width, App.Current.Screen.RenderScale);

    /// <summary>The rendered height in pixels.</summary>
    public static int ScreenHeight => Scaled(App.Current.Screen.Height, App.Current.Screen.RenderScale);

    public static bool IsNarrowScreen() => IsNarrowScreen(ScreenWidth, ScreenHeight);

    public static bool IsNarrowScreen(int width, int height)
    {
        float w = width;
        float h = height;
        var ratio = w > h ? w / h : h / w;
        return ratio > NarrowScreenRatio;
    }

    /// <summary>Whether the safe area is shorter (in portrait) or narrower (in landscape) than the screen.</summary>
    public static bool HasSafeArea()
    {
        var safe = GetSafeArea();
        var w = ScreenWidth;
        var h = ScreenHeight;
        return h > w ? h != (int)safe.Height : w != (int)safe.Width;
    }

    /// <summary>The platform's safe area in pixels; the whole screen on the desktop.</summary>
    public static Rect GetSafeArea() => new(0f, 0f, ScreenWidth, ScreenHeight);

    /// <summary>The inset above the safe area, in units of a 1136-pixel-high screen.</summary>
    public static int GetSafeAreaTop()
    {
        var safe = GetSafeArea();
        return safe.Height > 0f ? (int)((ScreenHeight - safe.Height - safe.Y) / safe.Height * SafeAreaReferenceHeight) : 0;
    }

    /// <summary>The inset below the safe area, in units of a 1136-pixel-high screen.</summary>
    public static int GetSafeAreaBottom()
    {
        var safe = GetSafeArea();
        return safe.Height > 0f ? (int)(safe.Y / safe.Height * SafeAreaReferenceHeight) : 0;
    }

    /// <summary>Whether the app's pixel size is that of a phone with a notch (either way round).</summary>
    public static bool IsiPhoneX() => IsiPhoneX(ScreenWidth, ScreenHeight);

    public static bool IsiPhoneX(int width, int height)
    {
        var shortSide = Math.Min(width, height);
        var longSide = Math.Max(width, height);
        return (shortSide, longSide) is (1125, 2436) or (828, 1792) or (1242, 2688);
    }

    /// <summary>
    /// Limits the screen's rotations. Leaving the current orientation's kind, the screen is turned to
    /// the first allowed orientation and, one frame later (a wait on <paramref name="owner"/>), handed
    /// back to automatic rotation within the allowed ones. The desktop screen never turns, so only the
    /// request is recorded.
    /// </summary>
    public static void ChangeScreenRotateState(Behaviour owner, ScreenRotateState state)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var rotation = App.Current.Static<ScreenRotation>();
        var portraitNow = ScreenHeight > ScreenWidth;
        switch (state)
        {
            case ScreenRotateState.LandscapeOnly:
                rotation.AutorotateToPortrait = false;
                rotation.AutorotateToPortraitUpsideDown = false;
                rotation.AutorotateToLandscapeLeft = true;
                rotation.AutorotateToLandscapeRight = true;
                if (portraitNow)
                    TurnThenAuto(owner, rotation, DeviceOrientation.LandscapeLeft);
                break;
            case ScreenRotateState.PortraitOnly:
                rotation.AutorotateToPortrait = true;
                rotation.AutorotateToPortraitUpsideDown = true;
                rotation.AutorotateToLandscapeLeft = false;
                rotation.AutorotateToLandscapeRight = false;
                if (!portraitNow)
                    TurnThenAuto(owner, rotation, DeviceOrientation.Portrait);
                break;
            default:
                rotation.AutorotateToPortrait = true;
                rotation.AutorotateToPortraitUpsideDown = true;
                rotation.AutorotateToLandscapeLeft = true;
                rotation.AutorotateToLandscapeRight = true;
                break;
        }
    }

    public static SimpleDeviceOrientation DeviceOrientationToSimpleDeviceOrientation(DeviceOrientation orientation) =>
        orientation switch
        {
            DeviceOrientation.Portrait or DeviceOrientation.PortraitUpsideDown => SimpleDeviceOrientation.Portrait,
            DeviceOrientation.LandscapeLeft or DeviceOrientation.LandscapeRight => SimpleDeviceOrientation.Landscape,
            _ => ScreenWidth < ScreenHeight ? SimpleDeviceOrientation.Portrait : SimpleDeviceOrientation.Landscape,
        };

    private static void TurnThenAuto(Behaviour owner, ScreenRotation rotation, DeviceOrientation orientation)
    {
        rotation.Requested = orientation;
        owner.CallWaitForOneFrame(() => rotation.Requested = DeviceOrientation.Unknown);
    }

    private static int Scaled(int size, float scale) => scale >= 1f ? size : (int)MathF.Round(size * scale);
}
