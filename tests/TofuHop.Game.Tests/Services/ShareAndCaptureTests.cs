/*
 * Covers the way of a picture from capture to sharing: PNG encoding and decoding, the screenshot
 * routine, the share outcomes and the off-screen camera. The constructor puts the two managers
 * into a running TestGame, and the tests share that game's data folder, log and recording URL
 * opener. Captures and shared textures are real files in that folder, so several tests plant or
 * damage a file first and then look at what the managers make of it. Frames pass only when a test
 * calls for them.
 */
using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Platform;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.Storage;
using TofuHop.Game.Tests.Util;
using TofuHop.Services;
using TofuHop.Util;

namespace TofuHop.Game.Tests.Services;

/// <summary>Pictures to share: PNG files, the capture routine, the share outcome and the off-screen camera.</summary>
public sealed class ShareAndCaptureTests : IDisposable
{
    private readonly TestGame t = new();

    /// <summary>
    /// The game field is initialised before this body runs, so an app already exists when the
    /// objects are created. Both managers hang under one root object.
    /// </summary>
    public ShareAndCaptureTests()
    {
        var root = new GameObject("AppWide");
        Shots = new GameObject("Shots", root.Transform).AddComponent<ScreenShotManager>();
        Share = new GameObject("Share", root.Transform).AddComponent<ShareManager>();
    }

    private ScreenShotManager Shots { get; }

    private ShareManager Share { get; }

    private string Folder => t.App.GetService<DataFolder>().Path;

    private List<string> Opened => ((RecordingUrlOpener)t.App.GetService<IUrlOpener>()).Opened;

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Builds a picture whose four channels follow different patterns, so swapped channels, shifted
    /// rows or lost alpha show up in a byte comparison. Pixel 0 is (250, 0, 3, 128) and pixel 1 is
    /// (1, 7, 200, 255). The partly transparent pixels also catch colours altered by their alpha.
    /// </summary>
    private static Texture Checker(int w, int h)
    {
        var tex = new Texture(w, h);
        for (var i = 0; i < w * h; i++)
        {
            var on = (i % w + i / w) % 2 == 0;
            tex.Pixels[i * 4] = (byte)(on ? 250 : i % 251);
            tex.Pixels[i * 4 + 1] = (byte)(i * 7 % 256);
            tex.Pixels[i * 4 + 2] = (byte)(on ? 3 : 200);
            tex.Pixels[i * 4 + 3] = (byte)(i % 5 == 0 ? 128 : 255);
        }
        return tex;
    }

    [Fact]
    public void Pictures_go_through_png_and_back_pixel_for_pixel_and_damage_reads_as_no_picture()
    {
        // Unequal sides make a mix-up of width and height visible.
        var picture = Checker(13, 7);
        var png = PngCodec.Encode(picture);
        var back = PngCodec.Decode(png)!;
        Assert.Equal((13, 7), (back.Width, back.Height));
        Assert.Equal(picture.Pixels, back.Pixels);

        var damaged = (byte[])png.Clone();
        // PNG ends with a 12-byte closing chunk, so the twentieth byte from the end lies before
        // it, where a change must be noticed.
        damaged[^20] ^= 0x55;
        Assert.Null(PngCodec.Decode(damaged));
        // The signature and header chunk take 33 bytes, so a cut at 40 keeps a valid size but no
        // pixel data.
        Assert.Null(PngCodec.Decode(png[..40]));
        Assert.Null(PngCodec.Decode(System.Text.Encoding.ASCII.GetBytes("not a picture")));
    }

    [Fact]
    public void The_capture_hides_then_shows_and_calls_back_once_the_file_is_there()
    {
        // An older file is planted so that the check right after the call proves it is gone before
        // the new one is written. Otherwise a caller could take the old picture for the new one.
        File.WriteAllText(Shots.ImagePath, "an old capture");
        var order = new List<string>();
        Shots.CaptureScreenShot(() => order.Add("before"), () => order.Add("after"), () => order.Add("done"));
        Assert.False(Shots.ExistsScreenShot);
        for (var i = 0; i < 5 && !order.Contains("done"); i++)
            t.Frame(1f / 60f);
        Assert.Equal(new[] { "before", "after", "done" }, order);
        Assert.Equal(Folder + "/ScreenShot.png", Shots.ImagePath);
        var picture = Shots.GetTexture()!;
        Assert.Equal((750, 1334), (picture.Width, picture.Height));
        Assert.Equal((750f, 1334f), (Shots.GetSprite()!.Rect.Width, Shots.GetSprite()!.Rect.Height));
    }

    [Fact]
    public void Without_a_readable_capture_the_default_picture_is_handed_out()
    {
        var fallback = Texture.Solid(2, 2, new Color32(1, 2, 3, 255));
        Shots.defaultScreenShotTexture = fallback;
        // Three states of the file are tried in turn: absent, unreadable and valid. Only the valid
        // one replaces the default texture.
        Assert.Same(fallback, Shots.GetTexture());
        File.WriteAllText(Shots.ImagePath, "garbage");
        Assert.Same(fallback, Shots.GetTexture());
        File.WriteAllBytes(Shots.ImagePath, PngCodec.Encode(Checker(4, 4)));
        Assert.NotSame(fallback, Shots.GetTexture());
    }

    [Theory]
    [InlineData("0", true)]
    [InlineData("1", false)]
    [InlineData("", false)]
    [InlineData("00", false)]
    public void Only_the_answer_zero_is_a_successful_share(string answer, bool shared)
    {
        var outcomes = new List<bool>();
        // This call registers the callback and may report an outcome itself, so the list is
        // cleared before the answer under test is fed in. The callback has to stay registered to
        // hear that answer.
        Share.ShareTwitter("msg", Shots.ImagePath, outcomes.Add);
        outcomes.Clear();
        Share.OnShareManagerResult(answer);
        Assert.Equal(new[] { shared }, outcomes);
    }

    /// <summary>
    /// Outcomes gather in one list over five calls, so their order matters: the two successes come
    /// first, then a file outside the folder, a missing file and the folder itself.
    /// </summary>
    [Fact]
    public void A_picture_in_the_data_folder_opens_the_folder_and_anything_else_is_refused_as_a_failure()
    {
        var outcomes = new List<bool>();
        // Pixels are saved as SNSTexture.png first, replacing an older file.
        File.WriteAllText(Share.TexturePath, "old");
        Share.ShareTwitter("My best", Checker(3, 3), outcomes.Add);
        Assert.Equal(Checker(3, 3).Pixels, PngCodec.Decode(File.ReadAllBytes(Share.TexturePath))!.Pixels);
        Share.ShareFacebook("", Share.TexturePath, outcomes.Add);

        var outside = Path.Combine(Path.GetTempPath(), "tofuhop-outside-" + Guid.NewGuid().ToString("N") + ".png");
        File.WriteAllBytes(outside, PngCodec.Encode(Checker(2, 2)));
        try
        {
            Share.ShareTwitter("x", outside, outcomes.Add);
            // The path climbs out and comes back, so it resolves inside the data folder but names
            // no file, and is refused for that reason.
            Share.ShareTwitter("x", Folder + "/../" + Path.GetFileName(Folder) + "/missing.png", outcomes.Add);
            Share.ShareTwitter("x", Folder, outcomes.Add);
        }
        finally
        {
            File.Delete(outside);
        }
        Assert.Equal(new[] { true, true, false, false, false }, outcomes);
        // Rebuilds the expected address from the full path with exactly one closing slash. Only
        // the two accepted shares may have opened it; the three refusals log a line instead.
        var folderAddress = new Uri(Path.GetFullPath(Folder).TrimEnd('/') + "/").AbsoluteUri;
        Assert.Equal(new[] { folderAddress, folderAddress }, Opened);
        Assert.Equal(3, t.Log.Lines.Count(l => l.Message.StartsWith("Not sharing", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(TextureFormat.RGBA32, 255)]
    [InlineData(TextureFormat.RGB24, 255)]
    public void The_off_screen_camera_draws_its_own_view_only(TextureFormat format, byte alpha)
    {
        var eye = new GameObject("Eye");
        var cam = eye.AddComponent<Camera>(c =>
        {
            c.OrthographicSize = 1f;
            c.BackgroundColor = new Color(0f, 0f, 1f);
        });
        eye.Transform.Position = new Vector3(0f, 0f, -10f);
        var capture = eye.AddComponent<CaptchaRenderTexture>();
        // A red square at the centre of the view, and a green one far outside it.
        new GameObject("Red").AddComponent<SpriteRenderer>(r => r.Sprite = Sprite.Build(1f, b => b.Rect(Vector2.Zero, new Vector2(1f, 1f), new Color(1f, 0f, 0f))));
        var green = new GameObject("Green").AddComponent<SpriteRenderer>(r => r.Sprite = Sprite.Build(1f, b => b.Rect(Vector2.Zero, new Vector2(1f, 1f), new Color(0f, 1f, 0f))));
        green.Transform.Position = new Vector3(50f, 0f, 0f);

        var picture = capture.CaptchaToTexture2D(40, 40, 24, false, false, format)!;
        Assert.Equal((40, 40), (picture.Width, picture.Height));
        // Pixels are stored row by row at four bytes each, even when RGB24 is asked for, so pixel
        // (2, 2) starts at byte (2 * 40 + 2) * 4 = 328.
        byte[] At(int x, int y) => picture.Pixels.AsSpan((y * 40 + x) * 4, 4).ToArray();
        // Pixel (20, 20) is beside the centre and falls on the red square, while (2, 2) is near a
        // corner where only the blue background shows.
        Assert.Equal(new byte[] { 255, 0, 0, alpha }, At(20, 20));
        Assert.Equal(new byte[] { 0, 0, 255, alpha }, At(2, 2));
        // Red and background blue both have a zero green byte, so a nonzero one among the 40 * 40
        // = 1600 pixels could come only from the far square.
        Assert.DoesNotContain(Enumerable.Range(0, 1600), i => picture.Pixels[i * 4 + 1] > 0);
    }
}
