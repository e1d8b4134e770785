/*
 * Checks that pictures can be taken through the window's renderer and which addresses the
 * desktop's opener accepts. The first test puts a red square on a blue background before a camera,
 * renders that camera off screen, then requests a screenshot and hands over a frame to fulfil it.
 * The second needs no window: it asks IsAllowed about a table of addresses built around two
 * temporary folders, one playing the game's data folder and one a stranger's.
 */
using System.Numerics;
using Raylib_cs;
using TofuHop.Desktop.Fonts;
using TofuHop.Desktop.Platform;
using TofuHop.Desktop.Rendering;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Util;
using EngineColor = TofuHop.Engine.Rendering.Color;

namespace TofuHop.Desktop.Tests;

/// <summary>Captures through the window's renderer, and which file addresses the desktop opens.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class ScreenCaptureTests
{
    [DisplayFact]
    public void The_renderer_writes_the_asked_capture_after_the_frame_and_renders_one_camera_off_screen()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(60, 80, "capture test");
        try
        {
            var sink = new MemoryLogSink();
            var log = new Log(sink);
            using var renderer = new DrawListRenderer(new TextDrawer(new FontLibrary(new FontConfig(), log), log));
            var capture = new RaylibScreenCapture(renderer, log);
            var app = new App(new AppOptions { LogSink = sink });
            using var scope = app.Enter();
            var eye = new GameObject("Eye");
            var cam = eye.AddComponent<Camera>(c =>
            {
                c.OrthographicSize = 1f;
                c.BackgroundColor = new EngineColor(0f, 0f, 1f);
            });
            // The square stays at the origin, so the camera has to move back along z to have it in
            // view.
            eye.Transform.Position = new Vector3(0f, 0f, -10f);
            new GameObject("Red").AddComponent<SpriteRenderer>(r => r.Sprite = Sprite.Build(1f, b => b.Rect(Vector2.Zero, new Vector2(1f, 1f), new EngineColor(1f, 0f, 0f))));

            var picture = capture.RenderCamera(cam, 40, 40);
            byte[] At(int x, int y) => picture.Pixels.AsSpan((y * 40 + x) * 4, 4).ToArray();
            // The middle of the 40×40 picture shows the square; (3, 36), near a corner, shows the
            // camera's background.
            Assert.Equal(new byte[] { 255, 0, 0, 255 }, At(20, 20));
            Assert.Equal(new byte[] { 0, 0, 255, 255 }, At(3, 36));

            // A capture waits for the next rendered frame, then is the frame as drawn.
            var dir = TofuhopProcess.TempDir();
            var path = Path.Combine(dir, "ScreenShot.png");
            // This only notes the path. The file appears when FrameRendered is next called with a
            // finished frame.
            capture.CaptureScreenshot(path);
            Assert.False(File.Exists(path));
            var frame = CameraSnapshot.Draw(cam, 60, 80);
            capture.FrameRendered(frame, 60, 80);
            var shot = PngCodec.Decode(File.ReadAllBytes(path))!;
            Assert.Equal((60, 80), (shot.Width, shot.Height));
            // The middle pixel again, now of a 60×80 picture: (40 × 60 + 30) × 4 = 9720 is its
            // first byte.
            Assert.Equal(new byte[] { 255, 0, 0, 255 }, shot.Pixels.AsSpan((40 * 60 + 30) * 4, 4).ToArray());
            // A request is served once: with the file deleted, a second frame must not write it
            // again.
            File.Delete(path);
            capture.FrameRendered(frame, 60, 80);
            Assert.False(File.Exists(path));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    [Fact]
    public void Besides_web_and_mail_addresses_only_the_games_own_data_folder_opens()
    {
        var own = TofuhopProcess.TempDir();
        var inside = Directory.CreateDirectory(Path.Combine(own, "pictures")).FullName;
        var other = TofuhopProcess.TempDir();
        var file = Path.Combine(own, "ScreenShot.png");
        File.WriteAllText(file, "x");
        string Address(string path) => new Uri(path).AbsoluteUri;
        // Web addresses pass, and so do existing folders at or below the own one. A file is
        // refused even inside it, as is a folder that does not exist. The "/../" entry leads out
        // of the own folder, and the "-sibling" entry merely begins with the same characters, so
        // comparing the start of the text would not be enough.
        var cases = new (string Url, bool Allowed)[]
        {
            ("https://example.com/", true),
            (Address(own), true),
            (Address(own + "/"), true),
            (Address(inside), true),
            (Address(file), false),
            (Address(other), false),
            (Address(own + "/../" + Path.GetFileName(other)), false),
            (Address(own + "-sibling"), false),
            (Address(Path.Combine(own, "missing")), false),
            ("file:///etc/", false),
        };
        Assert.All(cases, c => Assert.True(c.Allowed == XdgUrlOpener.IsAllowed(c.Url, own), c.Url));
        // Without a data folder no file address is allowed, not even one that passed above.
        Assert.False(XdgUrlOpener.IsAllowed(Address(own), null));
    }
}
