using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;

namespace TofuHop.Shell;

/// <summary>
/// Follows the device orientation and the screen size: tunes the UI scalers and the camera viewports
/// of tall screens, and tells the scene when the orientation changes. The desktop reports portrait and
/// its screen never turns, so the game stays portrait; asking the screen to turn only records the wish.
/// </summary>
public sealed class DeviceOrientationChecker : Behaviour
{
    /// <summary>Match used for a negative <see cref="AutoMatchArray"/> entry.</summary>
    public const float DefaultAutoMatch = 0.8214286f;

    private readonly ChangeDeviceOrientationEvent onChangeDeviceOrientation = new();
    private readonly ChangeDeviceOrientationEvent onChangeToDeviceOrientationPortrait = new();
    private readonly ChangeDeviceOrientationEvent onChangeToDeviceOrientationLandscape = new();
    private DeviceOrientation deviceOrientation;
    private int screenWidth;
    private int screenHeight;

    public CanvasScaler[] CanvasScalerArray { get; set; } = Array.Empty<CanvasScaler>();

    /// <summary>One width/height match per scaler on narrow screens; a negative entry stands for <see cref="DefaultAutoMatch"/>.</summary>
    public float[] AutoMatchArray { get; set; } = { -1f, 0f };

    public Camera[] CameraArray { get; set; } = Array.Empty<Camera>();

    public ChangeDeviceOrientationEvent OnChangeDeviceOrientation => onChangeDeviceOrientation;

    public ChangeDeviceOrientationEvent OnChangeToDeviceOrientationPortrait => onChangeToDeviceOrientationPortrait;

    public ChangeDeviceOrientationEvent OnChangeToDeviceOrientationLandscape => onChangeToDeviceOrientationLandscape;

    /// <summary>What the platform says the device is doing; the desktop always says portrait.</summary>
    public DeviceOrientation ReportedDeviceOrientation { get; set; } = DeviceOrientation.Portrait;

    public DeviceOrientation DeviceOrientation => deviceOrientation;

    /// <summary>The orientation the screen of that size shows, given what the platform reports.</summary>
    public DeviceOrientation GetDeviceOrientation(int width, int height)
    {
        var portrait = width < height;
        switch (ReportedDeviceOrientation)
        {
            case DeviceOrientation.Portrait:
            case DeviceOrientation.LandscapeLeft:
                return portrait ? DeviceOrientation.Portrait : DeviceOrientation.LandscapeLeft;
            case DeviceOrientation.PortraitUpsideDown:
                return portrait ? DeviceOrientation.PortraitUpsideDown : DeviceOrientation.LandscapeLeft;
            case DeviceOrientation.LandscapeRight:
                return portrait ? DeviceOrientation.Portrait : DeviceOrientation.LandscapeRight;
            case DeviceOrientation.Unknown:
            case DeviceOrientation.FaceUp:
            case DeviceOrientation.FaceDown:
                // Lying flat tells nothing: keep what the screen showed while its size stays.
                if (deviceOrientation != DeviceOrientation.Unknown && width == screenWidth && height == screenHeight)
                    return deviceOrientation;
                return portrait ? DeviceOrientation.Portrait : DeviceOrientation.LandscapeLeft;
            default:
                return ReportedDeviceOrientation;
        }
    }

    protected override void Start()
    {
        if (ScreenExtensions.IsNarrowScreen())
        {
            for (var i = 0; i < CanvasScalerArray.Length && i < AutoMatchArray.Length; i++)
            {
                var match = AutoMatchArray[i];
                if (CanvasScalerArray[i] != null)
                    CanvasScalerArray[i].MatchWidthOrHeight = match < 0f ? DefaultAutoMatch : match;
            }
        }
        screenWidth = ScreenExtensions.ScreenWidth;
        screenHeight = ScreenExtensions.ScreenHeight;
        deviceOrientation = GetDeviceOrientation(screenWidth, screenHeight);
        RaiseChange();
    }

    protected override void Update()
    {
        var w = ScreenExtensions.ScreenWidth;
        var h = ScreenExtensions.ScreenHeight;
        var o = GetDeviceOrientation(w, h);
        if (o != deviceOrientation || w != screenWidth || h != screenHeight)
        {
            deviceOrientation = o;
            screenWidth = w;
            screenHeight = h;
            RaiseChange();
            return;
        }
        // The app's own view on the desktop is the rendered screen itself, so this never disagrees there.
        var activity = GetDeviceOrientation(ScreenExtensions.ScreenWidth, ScreenExtensions.ScreenHeight);
        if (activity == o)
            return;
        var rotation = App.Static<ScreenRotation>();
        rotation.Requested = activity is DeviceOrientation.Portrait or DeviceOrientation.PortraitUpsideDown
            ? DeviceOrientation.Portrait
            : DeviceOrientation.LandscapeLeft;
    }

    private void RaiseChange()
    {
        if (ScreenExtensions.IsNarrowScreen())
        {
            var viewport = deviceOrientation switch
            {
                DeviceOrientation.Portrait or DeviceOrientation.PortraitUpsideDown => new Rect(0f, 34f / 812f, 1f, (812f - 44f - 34f) / 812f),
                DeviceOrientation.LandscapeLeft or DeviceOrientation.LandscapeRight => new Rect(64f / 812f, 0f, (812f - 64f - 64f) / 812f, 1f),
                _ => (Rect?)null,
            };
            if (viewport != null)
            {
                foreach (var camera in CameraArray)
                {
                    if (camera != null)
                        camera.Rect = viewport.Value;
                }
            }
        }
        onChangeDeviceOrientation.Invoke(deviceOrientation);
        if (deviceOrientation is DeviceOrientation.Portrait or DeviceOrientation.PortraitUpsideDown)
            onChangeToDeviceOrientationPortrait.Invoke(deviceOrientation);
        else if (deviceOrientation is DeviceOrientation.LandscapeLeft or DeviceOrientation.LandscapeRight)
            onChangeToDeviceOrientationLandscape.Invoke(deviceOrientation);
    }
}
