using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;
using TofuHop.Localization;
using TofuHop.Services;

namespace TofuHop.Content.Services;

/// <summary>
/// The publisher's message popup, modal over everything: a text (with an optional title and coin),
/// OK, and optionally Cancel and a close mark. OK and the close mark take the popup down and then run
/// its callback, once; Cancel only takes it down. It lives in the scene that survives every switch.
/// </summary>
public sealed class ZorpelPopView : Behaviour, IPopView
{
    public const string ObjectName = "ZorpelPopView";

    /// <summary>Above the simulated video, so a message after a video is never hidden.</summary>
    public const int CanvasSortingOrder = 30010;

    private static readonly Vector2 WindowSize = new(620f, 560f);
    private static readonly Vector2 ButtonSize = new(250f, 92f);

    private Action? callback;

    public bool IsOpen { get; private set; } = true;

    public Button OkButton { get; private set; } = null!;

    /// <summary>Only in the two-button form.</summary>
    public Button? CancelButton { get; private set; }

    /// <summary>Only when asked for.</summary>
    public Button? CloseButton { get; private set; }

    public Text Message { get; private set; } = null!;

    public Text? Title { get; private set; }

    public bool HasCoinImage { get; private set; }

    /// <summary>Opens a popup at once; <paramref name="onOk"/> runs after it has closed by OK or the close mark.</summary>
    public static ZorpelPopView Open(Action? onOk, bool closeButton, string? title, string text, bool singleButton, bool coinImage)
    {
        var root = RectTransform.CreateObject(ObjectName);
        DontDestroyOnLoad(root);
        root.AddComponent<CanvasScaler>(s => s.MatchWidthOrHeight = 0f);
        root.AddComponent<Canvas>(c => c.SortingOrder = CanvasSortingOrder);
        return root.AddComponent<ZorpelPopView>(v =>
        {
            v.callback = onOk;
            v.Build(root.Transform, closeButton, title, text ?? "", singleButton, coinImage);
        });
    }

    /// <summary>What OK does.</summary>
    public void Ok() => Finish(runCallback: true);

    /// <summary>What Cancel does: the popup goes, the callback does not run.</summary>
    public void Cancel() => Finish(runCallback: false);

    private void Finish(bool runCallback)
    {
        if (!IsOpen)
            return;
        IsOpen = false;
        var cb = callback;
        callback = null;
        Destroy(GameObject);
        if (runCallback)
            cb?.Invoke();
    }

    private void Build(Transform root, bool closeButton, string? title, string text, bool singleButton, bool coinImage)
    {
        var dimmer = RectTransform.CreateObject("Dimmer", root);
        ((RectTransform)dimmer.Transform).Stretch();
        // The dimmer takes every pointer: the popup is modal.
        dimmer.AddComponent<Image>(i => i.Color = ServiceArt.Dimmer);

        var window = ServiceText.Place("Window", root, new Vector2(0.5f, 0.5f), Vector2.Zero, WindowSize);
        window.AddComponent<Image>(i => i.Sprite = ServiceArt.Window(WindowSize));

        var top = WindowSize.Y * 0.5f;
        var y = top - 60f;
        if (coinImage)
        {
            HasCoinImage = true;
            var coin = ServiceText.Place("Coin", window.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, y - 40f), new Vector2(110f, 110f));
            coin.AddComponent<Image>(i =>
            {
                i.Sprite = ServiceArt.Coin(110f);
                i.RaycastTarget = false;
            });
            y -= 120f;
        }
        if (!string.IsNullOrEmpty(title))
        {
            var titleBox = ServiceText.Place("Title", window.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, y - 20f), new Vector2(540f, 64f));
            Title = ServiceText.Label("Text", titleBox.Transform, 42f, ServiceArt.Ink);
            Title.Value = title;
            y -= 70f;
        }
        var buttonsY = -top + 80f;
        var messageTop = y;
        var messageBottom = buttonsY + ButtonSize.Y * 0.5f + 20f;
        var messageBox = ServiceText.Place("Message", window.Transform, new Vector2(0.5f, 0.5f),
            new Vector2(0f, (messageTop + messageBottom) * 0.5f), new Vector2(540f, MathF.Max(60f, messageTop - messageBottom)));
        Message = ServiceText.Label("Text", messageBox.Transform, 34f, ServiceArt.Ink, TextAlign.MiddleCenter, wrap: true);
        Message.Value = text;

        OkButton = MakeButton("OkButton", window.Transform, new Vector2(singleButton ? 0f : 145f, buttonsY), ServiceArt.OkFace, UIWordId.Ok);
        OkButton.OnClick.AddListener(Ok);
        if (!singleButton)
        {
            CancelButton = MakeButton("CancelButton", window.Transform, new Vector2(-145f, buttonsY), ServiceArt.CancelFace, UIWordId.Cancel);
            CancelButton.OnClick.AddListener(Cancel);
        }
        if (closeButton)
        {
            var close = ServiceText.Place("CloseButton", window.Transform, new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(76f, 76f));
            close.AddComponent<Image>(i => i.Sprite = ServiceArt.Cross(76f));
            CloseButton = close.AddComponent<Button>();
            CloseButton.OnClick.AddListener(Ok);
        }
    }

    private static Button MakeButton(string name, Transform parent, Vector2 position, Color face, int wordId)
    {
        var go = ServiceText.Place(name, parent, new Vector2(0.5f, 0.5f), position, ButtonSize);
        go.AddComponent<Image>(i => i.Sprite = ServiceArt.ButtonFace(ButtonSize, face));
        var button = go.AddComponent<Button>();
        var label = ServiceText.Label("Label", go.Transform, 38f, ServiceArt.Light);
        label.Value = ServiceText.Word(wordId);
        return button;
    }
}
