using System.Numerics;
using TofuHop.Engine.Core;

namespace TofuHop.Engine.Rendering;

/// <summary>
/// An orthographic camera looking along z from its transform's position (z ignored for the view).
/// It sees <see cref="OrthographicSize"/> world units above and below its centre, as wide as its
/// viewport's aspect allows. Screen points are virtual-screen pixels with the origin at the bottom
/// left and y up, as pointer positions are; viewport points run 0..1 across the camera's <see cref="Rect"/>.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private Rect rect = new(0f, 0f, 1f, 1f);

    internal bool IsLive;

    /// <summary>The app's main camera: the first enabled one tagged "MainCamera", else the first enabled one.</summary>
    public static Camera? Main => App.Current.Rendering.MainCamera;

    /// <summary>Enabled cameras on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllCameras => App.Current.Rendering.Cameras;

    /// <summary>Half the view height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>What the viewport is cleared to (with <see cref="CameraClearFlags.SolidColor"/>).</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>Cameras draw from the lowest depth up; later ones draw over earlier ones.</summary>
    public float Depth { get; set; }

    /// <summary>Bit mask of object layers this camera draws.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The viewport as fractions of the screen, origin bottom left; kept inside 0..1.</summary>
    public Rect Rect
    {
        get => rect;
        set => rect = ClampViewport(value);
    }

    /// <summary>The viewport in virtual-screen pixels, origin bottom left.</summary>
    public Rect PixelRect => PixelRectFor(ScreenSize);

    public float PixelWidth => PixelRect.Width;

    public float PixelHeight => PixelRect.Height;

    /// <summary>Viewport width ÷ height.</summary>
    public float Aspect
    {
        get
        {
            var px = PixelRect;
            return px.Height > 0f ? px.Width / px.Height : 1f;
        }
    }

    /// <summary>The world-space box the camera sees (y up; larger than the view when the camera is rotated).</summary>
    public Rect WorldView => WorldViewFor(ScreenSize);

    private Vector2 ScreenSize => new(App.Screen.Width, App.Screen.Height);

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var f = Frame(ScreenSize);
        var d = new Vector2(world.X, world.Y) - f.Position;
        var vx = Vector2.Dot(d, f.Right);
        var vy = Vector2.Dot(d, f.Up);
        return new Vector3(vx / f.HalfWidth * 0.5f + 0.5f, vy / f.HalfHeight * 0.5f + 0.5f, world.Z - f.Z);
    }

    /// <summary>The world point at a viewport point; its z is the camera's z plus <paramref name="viewport"/>.Z.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var f = Frame(ScreenSize);
        var p = f.Position + f.Right * ((viewport.X * 2f - 1f) * f.HalfWidth) + f.Up * ((viewport.Y * 2f - 1f) * f.HalfHeight);
        return new Vector3(p.X, p.Y, f.Z + viewport.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var px = PixelRect;
        return new Vector3(px.X + viewport.X * px.Width, px.Y + viewport.Y * px.Height, viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var px = PixelRect;
        return new Vector3(
            px.Width > 0f ? (screen.X - px.X) / px.Width : 0f,
            px.Height > 0f ? (screen.Y - px.Y) / px.Height : 0f,
            screen.Z);
    }

    /// <summary>Screen pixels (origin bottom left) of a world point; z is its distance along the view from the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>The world point under a screen pixel (origin bottom left); its z is the camera's z plus <paramref name="screen"/>.Z.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    internal Rect PixelRectFor(Vector2 screen) =>
        new(rect.X * screen.X, rect.Y * screen.Y, rect.Width * screen.X, rect.Height * screen.Y);

    internal Rect WorldViewFor(Vector2 screen)
    {
        var f = Frame(screen);
        var ex = f.Right * f.HalfWidth;
        var ey = f.Up * f.HalfHeight;
        var extent = new Vector2(MathF.Abs(ex.X) + MathF.Abs(ey.X), MathF.Abs(ex.Y) + MathF.Abs(ey.Y));
        return Rect.FromMinMax(f.Position - extent, f.Position + extent);
    }

    /// <summary>World → draw-list pixels (origin top left, y down) for a screen of <paramref name="screen"/> pixels.</summary>
    internal Matrix3x2 WorldToDrawList(Vector2 screen)
    {
        var f = Frame(screen);
        var px = PixelRectFor(screen);
        var k = px.Height > 0f ? px.Height / (2f * f.HalfHeight) : 0f;
        var centre = new Vector2(px.X + px.Width * 0.5f, screen.Y - (px.Y + px.Height * 0.5f));
        Vector2 r = f.Right, u = f.Up, c = f.Position;
        return new Matrix3x2(
            k * r.X, -k * u.X,
            k * r.Y, -k * u.Y,
            centre.X - k * (r.X * c.X + r.Y * c.Y),
            centre.Y + k * (u.X * c.X + u.Y * c.Y));
    }

    internal sealed override void EngineActiveChanged(bool active)
    {
        if (IsLive == active)
            return;
        IsLive = active;
        if (active)
            App.Rendering.AddCamera(this);
        else
            App.Rendering.RemoveCamera(this);
    }

    internal sealed override void EngineDestroy()
    {
        if (!IsLive)
            return;
        IsLive = false;
        App.Rendering.RemoveCamera(this);
    }

    private ViewFrame Frame(Vector2 screen)
    {
        var px = PixelRectFor(screen);
        var halfHeight = MathF.Max(OrthographicSize, 1e-6f);
        var aspect = px.Height > 0f ? px.Width / px.Height : 1f;
        var t = Transform;
        var pos = t.Position;
        var right3 = Vector3.Transform(Vector3.UnitX, t.Rotation);
        var right = new Vector2(right3.X, right3.Y);
        right = right.LengthSquared() > 1e-12f ? Vector2.Normalize(right) : Vector2.UnitX;
        return new ViewFrame(new Vector2(pos.X, pos.Y), pos.Z, right, new Vector2(-right.Y, right.X), halfHeight * aspect, halfHeight);
    }

    private static Rect ClampViewport(Rect r)
    {
        var x0 = Math.Clamp(r.XMin, 0f, 1f);
        var y0 = Math.Clamp(r.YMin, 0f, 1f);
        var x1 = Math.Clamp(r.XMax, 0f, 1f);
        var y1 = Math.Clamp(r.YMax, 0f, 1f);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    private readonly record struct ViewFrame(Vector2 Position, float Z, Vector2 Right, Vector2 Up, float HalfWidth, float HalfHeight);
}
