using System.Numerics;
using TofuHop.Collection;
using TofuHop.Content.Collection;
using TofuHop.Content.Play.Title;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;
using TofuHop.Play;
using TofuHop.Shell;
using Xunit;

namespace TofuHop.Game.Tests.Play;

/// <summary>The girl stands whole above the open collection, on screens of several shapes, in the real game.</summary>
public class CollectionCameraTests
{
    /// <summary>The girl's box on the screen (pixels, y up) as the main camera draws it.</summary>
    private static Rect GirlOnScreen(MainSceneApp a) => a.Run(() =>
    {
        var camera = Camera.Main!;
        Rect? box = null;
        foreach (var r in a.Game.girl.avatarPivot!.GameObject.GetComponentsInChildren<Renderer>())
        {
            if (!r.IsActiveAndEnabled)
                continue;
            var lo = camera.WorldToScreenPoint(new Vector3(r.Bounds.Min, 0f));
            var hi = camera.WorldToScreenPoint(new Vector3(r.Bounds.Max, 0f));
            var b = Rect.FromMinMax(new Vector2(lo.X, lo.Y), new Vector2(hi.X, hi.Y));
            box = box is { } k ? Rect.FromMinMax(Vector2.Min(k.Min, b.Min), Vector2.Max(k.Max, b.Max)) : b;
        }
        return box!.Value;
    });

    /// <summary>The top of everything the open panel draws, as it stands on the screen now.</summary>
    private static float PanelTopOnScreen(MainSceneApp a) => a.Run(() =>
    {
        var panel = a.App.Scenes.FindComponent<AvatarSafeArea>()!.Transform;
        var top = float.MinValue;
        foreach (var g in panel.GameObject.GetComponentsInChildren<Graphic>())
        {
            if (g.IsActive())
                top = MathF.Max(top, g.RectTransform.WorldRect.YMax);
        }
        return top;
    });

    public static TheoryData<int, int> Screens => new()
    {
        { 750, 1334 },  // the 450 × 800 window's virtual screen
        { 1080, 1920 },
        { 1125, 2436 },
        { 1080, 2340 },
        { 750, 1200 },  // shorter than the reference: the view zooms out a little
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void With_the_collection_open_the_girl_stands_whole_between_the_panel_and_the_screen_top(int width, int height)
    {
        using var a = new MainSceneApp(bot: false, start: false);
        a.App.Screen.Width = width;
        a.App.Screen.Height = height;
        a.Launch();
        var titleHeight = a.Run(() => a.Game.cameraPivot.Transform.Position.Y);
        var titleSize = a.Run(() => a.Game.cameraPivot.Size);

        a.TapObject(TitleScreen.CollectionButtonName);
        a.Until(() => a.IsLoaded(GameScenes.AvatarDialog), 10);
        a.Step(60);
        var girl = GirlOnScreen(a);
        var panelTop = PanelTopOnScreen(a);
        Assert.True(girl.YMax < height, $"{width}×{height}: the girl's top at {girl.YMax} px, the screen ends at {height}");
        Assert.True(girl.YMin > panelTop, $"{width}×{height}: her feet at {girl.YMin} px, the panel reaches {panelTop}");
        // In the middle of the room, not pushed against one of its ends.
        var band = height - panelTop;
        Assert.True(MathF.Abs(girl.Center.Y - (panelTop + height) * 0.5f) < band * 0.1f, $"{width}×{height}: her middle at {girl.Center.Y} px in a band {panelTop}..{height}");

        // Another look is fitted too, and closing brings the title's view back.
        var other = a.Run(() =>
        {
            var rows = TofuHop.Data.SpreadsheetDataManager.Instance!.GetBaseDataList<AvatarData>(TofuHop.Data.Const.AvatarDataSheet);
            var hat = rows.Find(r => r.Category == AvatarCategory.Avatar && r.id != TofuHop.Data.Const.DefaultAvatarId && r.GetAvatarTemplate != null)!;
            a.Game.ChangeAvatar(hat);
            return hat.id;
        });
        a.Step(5);
        girl = GirlOnScreen(a);
        Assert.True(girl.YMax < height && girl.YMin > panelTop, $"{width}×{height}, look {other}: girl {girl.YMin}..{girl.YMax}, panel {panelTop}");

        a.TapObject(AvatarDialogScene.CloseButtonName);
        a.Until(() => !a.IsLoaded(GameScenes.AvatarDialog), 60);
        a.Step(2);
        Assert.Equal(titleHeight, a.Run(() => a.Game.cameraPivot.Transform.Position.Y), 3);
        Assert.Equal(titleSize, a.Run(() => a.Game.cameraPivot.Size), 3);
    }

    public static TheoryData<float, float, float, bool> Bands => new()
    {
        // panel top (px of a 1334 px screen), girl height (world), expected zoom factor, room at all
        { 1050f, 2f, 1f, true },
        { 1200f, 2f, 2f * 100f / (1334f * (1f - 2f * CollectionCamera.MarginFraction) - 1200f), true },
        { 1334f, 2f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Bands))]
    public void The_fit_centres_the_girl_in_the_band_and_zooms_out_only_when_she_is_taller(float panelTop, float girlHeight, float zoom, bool fits)
    {
        // The reference view: 750 × 1334 pixels, 6.67 units above and below the centre, 100 px a unit.
        var viewport = new Rect(0f, 0f, 750f, 1334f);
        var girl = new Rect(-0.5f, 0f, 1f, girlHeight);
        var fit = CollectionCamera.Fit(girl, panelTop, viewport, 6.67f, 1f);
        Assert.Equal(fits, fit.HasValue);
        if (fit is not { } f)
            return;
        Assert.Equal(6.67f * zoom, f.Size, 3);
        var ppu = 1334f / (2f * f.Size);
        var margin = 1334f * CollectionCamera.MarginFraction;
        var bottom = 667f + (girl.YMin - f.Height) * ppu;
        var top = 667f + (girl.YMax - f.Height) * ppu;
        Assert.Equal((bottom + top) * 0.5f, (panelTop + margin + 1334f - margin) * 0.5f, 2);
        Assert.True(bottom >= panelTop + margin - 0.01f && top <= 1334f - margin + 0.01f, $"girl {bottom}..{top}");
    }
}
