/*
 * Runs the real main scene and checks the effects that TouchEffectManager puts on its overlay:
 * where they appear, how long they stay, which input makes none, and how reduced motion changes
 * them. Each test starts a MainSceneApp with the bot off, sends taps through its Host and steps
 * frames, because a tap shows its result only after a step. Effects lists what is on the overlay
 * now, and TapAndTakeEffect builds on it to demand one new effect at the tapped point. Test code
 * reaches into the scene through the app's Run.
 */
using System.Numerics;
using TofuHop.Content.Effects;
using TofuHop.Content.Play.Title;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.Input;
using TofuHop.Engine.UI;
using TofuHop.Game.Tests.Play;
using TofuHop.Play;
using TofuHop.Shell;
using TofuHop.Widgets;
using Xunit;

namespace TofuHop.Game.Tests.Widgets;

/// <summary>The effect at a tap, in the real game: on the title, on a button, during a run and inside a dialog.</summary>
public class TouchEffectTests
{
    /// <summary>
    /// Counts direct children of the manager only, so an effect that has been parked under another
    /// parent drops out. One marked for destruction can still be a child for the rest of the frame
    /// and is skipped.
    /// </summary>
    private static List<GameObject> Effects(MainSceneApp a) => a.Run(() =>
    {
        var manager = TouchEffectManager.Instance!;
        var list = new List<GameObject>();
        for (var i = 0; i < manager.Transform.ChildCount; i++)
        {
            var child = manager.Transform.GetChild(i).GameObject;
            if (!child.IsDestroyPending)
                list.Add(child);
        }
        return list;
    });

    // On the overlay and switched on: an effect that is over is destroyed or waits switched off elsewhere.
    private static bool Showing(GameObject effect) =>
        !effect.IsDestroyed && !effect.IsDestroyPending && effect.ActiveInHierarchy && effect.Transform.Parent == TouchEffectManager.Instance!.Transform;

    /// <summary>
    /// The result is compared directly with tap points, which holds while one world unit on these
    /// canvases equals one screen pixel.
    /// </summary>
    private static Vector2 CentreOf(MainSceneApp a, GameObject go) => a.Run(() => ((RectTransform)go.Transform).WorldRect.Center);

    /// <summary>Taps the screen at <paramref name="point"/> and returns the one effect it made.</summary>
    private static GameObject TapAndTakeEffect(MainSceneApp a, Vector2 point)
    {
        // The overlay must be empty before the tap, or the single effect found below could be an
        // older one. Callers let earlier effects run out or clear them first.
        Assert.Empty(Effects(a));
        a.Host.Tap(point);
        a.Step();
        var made = Effects(a);
        Assert.Single(made);
        var centre = CentreOf(a, made[0]);
        Assert.True(Vector2.Distance(centre, point) < 1f, $"the effect stands at {centre}, the tap was at {point}");
        return made[0];
    }

    /// <summary>
    /// Each name selects a case in the switch below. "title" has none and keeps the default point
    /// (200, 500), as would a name that matches no case.
    /// </summary>
    public static TheoryData<string> Places => new() { "title", "start button", "run", "settings dialog", "collection dialog" };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_tap_makes_one_effect_at_its_place_which_goes_away_by_itself(string place)
    {
        using var a = new MainSceneApp(bot: false);
        var point = new Vector2(200f, 500f);
        GameScenes? dialog = null;
        switch (place)
        {
            case "start button":
                // Only looks up the position. The tap that makes the effect is also the one that
                // presses the button, so the later wait for Jumping shows that the effect does not
                // swallow it.
                point = a.CentreOf(TitleScreen.StartButtonName);
                break;
            case "run":
                a.PressStart();
                // Pressing start makes an effect of its own, and 30 frames are enough for it to
                // leave the overlay.
                a.Step(30);
                point = TofuHop.Bot.Autoplay.TapPoint;
                break;
            case "settings dialog":
                dialog = GameScenes.SettingsDialog;
                a.TapObject(TitleScreen.SettingsButtonName);
                break;
            case "collection dialog":
                dialog = GameScenes.AvatarDialog;
                a.TapObject(TitleScreen.CollectionButtonName);
                break;
        }
        if (dialog is { } d)
        {
            a.Until(() => a.IsLoaded(d), 10);
            a.Step(30);
            // The tap that opened the dialog left its own effect; clear it.
            a.Run(() => TouchEffectManager.Instance!.AllDestroyEffects());
            a.Step();
            // The centre of a 750 × 1334 screen.
            point = new Vector2(375f, 667f);
        }

        var effect = TapAndTakeEffect(a, point);
        Assert.StartsWith("TouchEffect", effect.Name, StringComparison.Ordinal);
        Assert.DoesNotContain("Soft", effect.Name, StringComparison.Ordinal);
        if (place == "start button")
            a.Until(() => a.State == GameState.Jumping, 5);
        if (dialog is { } open)
        {
            // Drawn over the dialog: the overlay sorts above the dialog's own canvas.
            var (overlay, top) = a.Run(() => (TouchEffectManager.Instance!.GetComponent<Canvas>()!.RenderOrder, DialogCanvasOrder(a.App, open)));
            Assert.True(overlay > top, $"overlay drawn at {overlay}, the dialog at {top}");
            Assert.True(a.IsLoaded(open), "a tap inside the dialog that hits nothing of it leaves it open");
        }
        // Nothing clears the overlay here, so it is empty only if the effect ended by itself
        // within 30 frames.
        a.Step(30);
        Assert.Empty(Effects(a));
    }

    /// <summary>
    /// Takes the highest order among the canvases under the scene's roots, nested ones included,
    /// since the overlay has to beat the topmost. The scene is looked up by the enum member's name,
    /// so the two must match. The result is -1 when no canvas is found.
    /// </summary>
    private static int DialogCanvasOrder(App app, GameScenes scene)
    {
        var best = -1;
        foreach (var root in app.Scenes.GetSceneByName(scene.ToString())!.RootObjects)
        {
            foreach (var c in root.GetComponentsInChildren<Canvas>())
                best = Math.Max(best, c.RenderOrder);
        }
        return best;
    }

    [Fact]
    public void Every_tap_makes_its_own_effect_and_each_leaves_on_its_own_time()
    {
        using var a = new MainSceneApp(bot: false);
        var points = new[] { new Vector2(120f, 400f), new Vector2(600f, 900f), new Vector2(375f, 200f) };
        foreach (var p in points)
        {
            a.Host.Tap(p);
            // Six frames after each tap leave the three effects about 18, 12 and 6 frames old when
            // they are counted, all still showing.
            a.Step(6);
        }
        var made = Effects(a);
        Assert.Equal(points.Length, made.Count);
        // Effects come in child order, so comparing by index also requires that a later tap's
        // effect stands after the earlier ones.
        var centres = made.Select(e => CentreOf(a, e)).ToList();
        for (var i = 0; i < points.Length; i++)
            Assert.True(Vector2.Distance(centres[i], points[i]) < 1f, $"effect {i} at {centres[i]}, tap at {points[i]}");
        // The first tap's effect is over before the last one's.
        a.Step(12);
        // The ages are now about 30, 24 and 18 frames. The first effect was still listed at 18, so
        // the last must be here too, while the middle one may be either: one or two remain.
        var left = Effects(a);
        Assert.InRange(left.Count, 1, points.Length - 1);
        Assert.DoesNotContain(made[0], left);
        a.Run(() => TouchEffectManager.Instance!.AllDestroyEffects());
        a.Step();
        Assert.Empty(Effects(a));
    }

    [Fact]
    public void Space_and_a_tap_on_a_share_button_make_no_effect()
    {
        using var a = new MainSceneApp(bot: false);
        var share = a.Run(() =>
        {
            var canvas = a.Game.canvas;
            // The object has an Image to be hit but no Button component, so its name is what marks
            // it as a share button.
            var go = RectTransform.CreateObject("shareButtonResult", canvas.Transform);
            var rt = (RectTransform)go.Transform;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
            rt.SizeDelta = new Vector2(120f, 120f);
            rt.AnchoredPosition = new Vector2(-200f, -300f);
            go.AddComponent<Image>();
            return go;
        });
        a.Step();
        var centre = CentreOf(a, share);
        a.Host.Tap(centre);
        a.Step();
        Assert.Empty(Effects(a));
        a.PressStart();
        // The start button's own tap made an effect; let it go first.
        a.Step(30);
        Assert.Empty(Effects(a));
        // The overlay was found empty just before, so an effect seen after this key could only
        // come from the key.
        a.Host.PressKey(Key.Space);
        a.Step();
        Assert.Empty(Effects(a));
        // Beside the share button, a tap shows as usual.
        TapAndTakeEffect(a, centre + new Vector2(200f, 0f));
    }

    [Fact]
    public void With_reduced_motion_the_effect_is_softer_and_smaller()
    {
        (string Name, float Widest, float Alpha, int Parts) Measure(bool reduced)
        {
            // Each measurement has its own app and saves the setting before the tap, so the effect
            // is made under that setting.
            using var a = new MainSceneApp(bot: false);
            a.Run(() => MotionSettings.Save(reduced));
            var effect = TapAndTakeEffect(a, new Vector2(375f, 500f));
            var widest = 0f;
            var alpha = 0f;
            var parts = a.Run(() => effect.GetComponentsInChildren<Image>().Count);
            // Size and alpha change while the effect plays, so the peaks over all its frames are
            // kept. The number of images is taken once, at the start.
            while (a.Run(() => Showing(effect)))
            {
                a.Run(() =>
                {
                    foreach (var image in effect.GetComponentsInChildren<Image>())
                    {
                        widest = Math.Max(widest, image.RectTransform.WorldRect.Width);
                        alpha = Math.Max(alpha, image.Color.A);
                    }
                });
                a.Step();
            }
            return (effect.Name, widest, alpha, parts);
        }

        var full = Measure(false);
        var soft = Measure(true);
        Assert.DoesNotContain("Soft", full.Name, StringComparison.Ordinal);
        Assert.StartsWith("TouchEffectSoft", soft.Name, StringComparison.Ordinal);
        // The soft effect must stay under 70 % of the full width: with a full effect of 100 px, 70
        // would already fail.
        Assert.True(soft.Widest < full.Widest * 0.7f, $"soft {soft.Widest} px wide, full {full.Widest} px");
        Assert.True(soft.Alpha < full.Alpha, $"soft alpha {soft.Alpha}, full {full.Alpha}");
        Assert.True(soft.Parts < full.Parts, "no flying specks in the soft effect");
    }

    [Fact]
    public void An_effect_that_is_over_serves_the_next_tap_and_plays_from_its_start()
    {
        using var a = new MainSceneApp(bot: false);
        // What the effect shows, frame by frame, from the tap until it is over.
        List<string> Play(GameObject effect)
        {
            // One entry per frame holds each image's centre, width and alpha, rounded so that tiny
            // float differences do not count. Two equal lists therefore mean the same looks over
            // the same number of frames.
            var looks = new List<string>();
            while (a.Run(() => Showing(effect)))
            {
                looks.Add(a.Run(() => string.Join(" ", effect.GetComponentsInChildren<Image>().Select(i =>
                    $"{i.RectTransform.WorldRect.Center.X:0.0},{i.RectTransform.WorldRect.Center.Y:0.0} {i.RectTransform.WorldRect.Width:0.0} {i.Color.A:0.000}"))));
                a.Step();
            }
            return looks;
        }

        // Both plays use this one point because the recorded looks contain screen positions.
        var point = new Vector2(300f, 600f);
        var first = TapAndTakeEffect(a, point);
        var firstLooks = Play(first);
        Assert.True(firstLooks.Count > 5, $"the effect showed for {firstLooks.Count} frames");
        Assert.Empty(Effects(a));
        var again = TapAndTakeEffect(a, point);
        // The finished effect left the overlay but was not destroyed, and the next tap gets the
        // same object back. The equal looks below show that nothing of its faded end state is
        // carried over.
        Assert.Same(first, again);
        Assert.Equal(firstLooks, Play(again));
        // Two taps close together: the second makes a new one while the first still shows.
        var third = TapAndTakeEffect(a, point);
        // Taps directly, because TapAndTakeEffect would fail while the third tap's effect is still
        // on the overlay.
        a.Host.Tap(point + new Vector2(100f, 0f));
        a.Step();
        var both = Effects(a);
        Assert.Equal(2, both.Count);
        Assert.Contains(third, both);
        Assert.Equal(2, both.Distinct().Count());
    }
}
