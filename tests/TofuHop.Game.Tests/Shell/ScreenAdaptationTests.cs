/*
 * Checks how the shell adapts to screen shape: the size rules in ScreenExtensions, the safe-area
 * panel, the orientation checker and the dialog scaler. The size rules are plain functions of
 * width and height and run without an app. The component tests build their objects by hand in a
 * TestScene, change the screen or the component's properties, and step the host so that the
 * updates can react.
 */
using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;
using TofuHop.Game.Tests.Util;
using TofuHop.Shell;
using TofuHop.Tests.Shared;

namespace TofuHop.Game.Tests.Shell;

public class ScreenAdaptationTests
{
    /// <summary>
    /// The limit is 161 / 90, about 1.789, and itself counts as not narrow: 1610 / 900 equals it
    /// exactly, while 1611 / 900 = 1.79 is beyond it. A 1920 by 1080 landscape screen is about
    /// 1.778 and stays below.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, false)]
    [InlineData(1920, 1080, false)]
    [InlineData(750, 1334, false)]
    [InlineData(1125, 2436, true)]
    [InlineData(900, 1610, false)]
    [InlineData(900, 1611, true)]
    public void A_screen_is_narrow_beyond_161_to_90(int width, int height, bool narrow)
    {
        Assert.Equal(narrow, ScreenExtensions.IsNarrowScreen(width, height));
    }

    /// <summary>
    /// The sizes are matched with width and height in either order, as the 2688 by 1242 row shows.
    /// </summary>
    [Theory]
    [InlineData(1125, 2436, true)]
    [InlineData(2688, 1242, true)]
    [InlineData(828, 1792, true)]
    [InlineData(750, 1334, false)]
    public void Notched_phone_sizes_are_recognised_either_way_round(int width, int height, bool notched)
    {
        Assert.Equal(notched, ScreenExtensions.IsiPhoneX(width, height));
    }

    [Fact]
    public void The_desktop_screen_is_all_safe_area_and_a_safe_area_panel_covers_it()
    {
        using var t = new TestScene();
        t.Run(() =>
        {
            Assert.False(ScreenExtensions.HasSafeArea());
            Assert.Equal((0, 0), (ScreenExtensions.GetSafeAreaTop(), ScreenExtensions.GetSafeAreaBottom()));
            var panel = RectTransform.CreateObject("Safe");
            var rt = (RectTransform)panel.Transform;
            // The anchors start away from the corners, so the final zero and one can only come
            // from SafeArea. No frame is stepped, so it must set them as soon as it is added.
            rt.SetAnchors(new Vector2(0.3f), new Vector2(0.4f));
            panel.AddComponent<SafeArea>();
            Assert.Equal((Vector2.Zero, Vector2.One), (rt.AnchorMin, rt.AnchorMax));
        });
    }

    [Fact]
    public void A_narrow_screen_tunes_the_scalers_and_insets_the_cameras_and_the_change_is_announced()
    {
        using var t = new TestScene();
        // The size is set before the checker exists, so its first report is already for the tall
        // screen.
        t.App.Screen.Width = 1125;
        t.App.Screen.Height = 2436;
        var events = new List<string>();
        var checker = t.Run(() =>
        {
            // The two scalers start with different match values, B at 1, so the test can see that
            // each gets its own result.
            var scalers = new[] { RectTransform.CreateObject("A").AddComponent<CanvasScaler>(), RectTransform.CreateObject("B").AddComponent<CanvasScaler>(s => s.MatchWidthOrHeight = 1f) };
            var camera = new GameObject("Camera").AddComponent<Camera>();
            return new GameObject("Orientation").AddComponent<DeviceOrientationChecker>(c =>
            {
                c.CanvasScalerArray = scalers;
                c.CameraArray = new[] { camera };
                c.OnChangeDeviceOrientation.AddListener(o => events.Add("any " + o));
                c.OnChangeToDeviceOrientationPortrait.AddListener(o => events.Add("portrait " + o));
                c.OnChangeToDeviceOrientationLandscape.AddListener(o => events.Add("landscape " + o));
            });
        });
        t.Host.Step(3);
        // Three frames give one announcement only: the general event first, then the one for the
        // orientation.
        Assert.Equal(new[] { "any Portrait", "portrait Portrait" }, events);
        Assert.Equal(DeviceOrientation.Portrait, checker.DeviceOrientation);
        Assert.Equal(new[] { DeviceOrientationChecker.DefaultAutoMatch, 0f }, checker.CanvasScalerArray.Select(s => s.MatchWidthOrHeight));
        var viewport = checker.CameraArray[0].Rect;
        // Of 812 units, 34 are kept free at the bottom and 734 are used, which leaves 44 free at
        // the top. The real height of 2436 is three times 812.
        Assert.Equal(34f / 812f, viewport.Y, 5);
        Assert.Equal(734f / 812f, viewport.Height, 5);

        // Lying flat says nothing new while the size stays; a turned screen does.
        checker.ReportedDeviceOrientation = DeviceOrientation.FaceUp;
        t.Host.Step(3);
        // Still the two events from the first report.
        Assert.Equal(2, events.Count);
        t.App.Screen.Width = 2436;
        t.App.Screen.Height = 1125;
        t.Host.Step();
        // The first two entries belong to the portrait report and are skipped.
        Assert.Equal(new[] { "any LandscapeLeft", "landscape LandscapeLeft" }, events.Skip(2));
        Assert.Equal(SimpleDeviceOrientation.Landscape, t.Run(() => ScreenExtensions.DeviceOrientationToSimpleDeviceOrientation(checker.DeviceOrientation)));
        // With the screen turned, the long side is the width, so the inset is now a share of 812
        // measured from the left.
        Assert.Equal(64f / 812f, checker.CameraArray[0].Rect.X, 5);
    }

    [Fact]
    public void A_dialog_panel_follows_its_size_factors_after_the_updates()
    {
        using var t = new TestScene();
        var scaler = t.Run(() =>
        {
            var canvas = RectTransform.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var panel = RectTransform.CreateObject("Panel", canvas.Transform);
            ((RectTransform)panel.Transform).SizeDelta = new Vector2(600f, 400f);
            return panel.AddComponent<DialogSizeScaler>();
        });
        // The factors change only after the panel is built, so the scaler has to pick them up in a
        // later frame.
        t.Run(() =>
        {
            scaler.Width = 0.5f;
            scaler.Height = 1.5f;
        });
        t.Host.Step();
        // 600 * 0.5 = 300 wide and 400 * 1.5 = 600 high, both taken from the panel's size at
        // creation.
        Assert.Equal(new Vector2(300f, 600f), ((RectTransform)scaler.Transform).Rect.Size);
    }

    /// <summary>The game's app with one start scene of the test's own, for components placed by hand.</summary>
    private sealed class TestScene : IDisposable
    {
        private readonly GameTestHost game = GameTestHost.Create().Named("tofuhop-screen-").Build();

        /// <summary>
        /// The start scene is loaded here, so a test's first Run already has a scene to put its
        /// objects in.
        /// </summary>
        public TestScene()
        {
            App.Scenes.Register("Test", _ => new GameObject("Root").AddComponent<Driver>());
            Run(() => App.Scenes.LoadStartScene("Test"));
        }

        public App App => game.App;

        public TofuHop.Engine.Hosting.HeadlessHost Host => game.Host;

        public void Run(Action action) => Host.Run(action);

        public T Run<T>(Func<T> func) => Host.Run(func);

        /// <summary>
        /// Disposing the host ends the app as well, so each test holds its scene in a using
        /// declaration.
        /// </summary>
        public void Dispose() => game.Dispose();
    }
}
