/*
 * Builds the end-of-run card in one pass: a panel on the canvas, with its texts and ribbon as
 * children placed from the panel's centre, and a ResultCard component that receives them. Box
 * makes each positioned rectangle and HudText puts the words in it. The component is added last
 * because it takes references to the finished pieces. No score or coin amount is set here.
 */
using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;
using TofuHop.Localization;
using TofuHop.Play;

namespace TofuHop.Content.Play.Hud;

/// <summary>The end-of-run card on the HUD canvas: score, best with its "New best!" ribbon, coins earned, tap to go on.</summary>
public static class ResultCardContent
{
    /// <summary>
    /// Nothing here switches the panel off, so hiding it until a run ends is left to whatever uses
    /// the returned component.
    /// </summary>
    public static ResultCard Build(GameObject host, Transform canvas)
    {
        // Checked before anything is created, so a null host leaves no half-built card on the
        // canvas.
        ArgumentNullException.ThrowIfNull(host);
        var size = new Vector2(560f, 430f);
        var panel = Box(canvas, "ResultCard", new Vector2(0.5f, 0.6f), Vector2.Zero, size);
        panel.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = HudArt.Pill(size, HudArt.Cream.WithAlpha(0.94f), HudArt.Pink, "ResultCardPill");
            // The picture takes no pointer hits, so it does not block a tap meant for something
            // beneath it.
            i.RaycastTarget = false;
        });
        var heading = HudText.Plain<Text>(Box(panel, "Heading", new Vector2(0.5f, 0.5f), new Vector2(0f, 160f), new Vector2(400f, 50f)),
            "HeadingText", HudText.NumberFont, 38f, HudArt.PinkDeep, TextAlign.MiddleCenter, Vector2.Zero);
        HudText.Localize(heading, UIWordId.ResultScore);
        var score = HudText.Outlined<Text>(Box(panel, "Score", new Vector2(0.5f, 0.5f), new Vector2(0f, 80f), new Vector2(480f, 130f)),
            "ScoreText", HudText.NumberFont, 120f, Color.White, HudArt.Ink, 6f);
        var best = HudText.Outlined<Text>(Box(panel, "Best", new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(480f, 60f)),
            "BestText", HudText.NumberFont, 46f, Color.White, HudArt.PinkDeep, 4f);
        HudText.Localize(best, 0);
        // The panel reaches 215 above its centre (430 / 2). At y 205 and 64 high, the ribbon spans
        // 173 to 237, so it sticks out 22 over the top edge.
        var ribbon = Box(panel, "NewBest", new Vector2(0.5f, 0.5f), new Vector2(150f, 205f), new Vector2(260f, 64f));
        ribbon.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = HudArt.Ribbon(new Vector2(230f, 56f), HudArt.Pink, HudArt.PinkDeep);
            i.RaycastTarget = false;
        });
        var newBest = HudText.Outlined<Text>(ribbon, "NewBestText", HudText.NumberFont, 34f, Color.White, HudArt.PinkDeep, 3f);
        HudText.Localize(newBest, UIWordId.NewBest);
        var coins = HudText.Outlined<Text>(Box(panel, "Coins", new Vector2(0.5f, 0.5f), new Vector2(0f, -90f), new Vector2(480f, 60f)),
            "CoinsText", HudText.NumberFont, 44f, HudArt.CoinGold, HudArt.OrangeDeep, 4f);
        HudText.Localize(coins, 0);
        var tap = HudText.Plain<Text>(Box(panel, "Tap", new Vector2(0.5f, 0.5f), new Vector2(0f, -170f), new Vector2(480f, 50f)),
            "TapText", HudText.NumberFont, 34f, HudArt.Ink, TextAlign.MiddleCenter, Vector2.Zero);
        HudText.Localize(tap, 0);

        // The component sits on the host, not on the panel, so switching the panel object off does
        // not switch the component off with it.
        return host.AddComponent<ResultCard>(c =>
        {
            c.panel = panel.GameObject;
            c.scoreText = score;
            c.bestText = best;
            // The whole ribbon object is handed over, so its words, being its child, show and hide
            // with it.
            c.newBestObject = ribbon.GameObject;
            c.coinsText = coins;
            c.tapText = tap;
        });
    }

    private static RectTransform Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = RectTransform.CreateObject(name, parent);
        var rt = (RectTransform)go.Transform;
        // Both anchors share one point, so the size stays fixed when the parent is resized, and
        // the position is the offset of the box's centre from that point.
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }
}
