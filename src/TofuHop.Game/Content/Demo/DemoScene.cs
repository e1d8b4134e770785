using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Physics;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;

namespace TofuHop.Content.Demo;

/// <summary>The engine's demo until the game's own scenes exist: a tofu drops onto a table and hops on a tap.</summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>Gravity of the demo; with a jump speed of 10 a hop rises about 2.4 units.</summary>
    public static readonly Vector2 Gravity = new(0f, -20f);

    public static void Register(App app) => app.Scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        App.Current.Physics.Gravity = Gravity;

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.LocalPosition = new Vector3(0f, 6f, -10f);
        cameraObject.AddComponent<Camera>(c =>
        {
            c.OrthographicSize = 10f;
            c.BackgroundColor = new Color(0.99f, 0.93f, 0.84f);
        });

        var table = new GameObject("Ground");
        table.Transform.LocalPosition = new Vector3(0f, 0f, 0f);
        table.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(8f, 1f));
        table.AddComponent<SpriteRenderer>(r => r.Sprite = DemoArt.Table(8f));

        var tofu = new GameObject("Tofu");
        tofu.Transform.LocalPosition = new Vector3(0f, 9f, 0f);
        tofu.AddComponent<Rigidbody2D>(b => b.Constraints = RigidbodyConstraints2D.FreezeRotation);
        tofu.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(2f, 1.9f));
        tofu.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = DemoArt.Tofu();
            r.SortingOrder = 1;
        });
        tofu.AddComponent<DemoJumper>();

        new GameObject("DemoOverlay").AddComponent<DemoOverlay>();
        BuildButton(tofu.GetComponent<SpriteRenderer>()!);
    }

    /// <summary>A button at the foot of the screen that re-tints the tofu; a tap on it is not a hop.</summary>
    private static void BuildButton(SpriteRenderer tofu)
    {
        var canvasObject = RectTransform.CreateObject("Canvas");
        canvasObject.AddComponent<CanvasScaler>(s => s.MatchWidthOrHeight = 0f);
        canvasObject.AddComponent<Canvas>(c => c.SortingOrder = 10);

        var buttonObject = RectTransform.CreateObject("TintButton", canvasObject.Transform);
        var rect = (RectTransform)buttonObject.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0f, 130f);
        rect.SizeDelta = ButtonSize;
        buttonObject.AddComponent<Image>(i => i.Sprite = DemoArt.ButtonFace(ButtonSize));
        var button = buttonObject.AddComponent<Button>();
        var tints = new[] { Color.White, new Color(1f, 0.86f, 0.90f), new Color(0.86f, 0.95f, 0.84f), new Color(0.88f, 0.90f, 1f) };
        var next = 0;
        button.OnClick.AddListener(() => tofu.Color = tints[++next % tints.Length]);

        var label = RectTransform.CreateObject("Label", rect);
        ((RectTransform)label.Transform).Stretch();
        label.AddComponent<Text>(t =>
        {
            t.Value = "Tint ・ 色";
            t.Wrap = false;
            t.Font = "Fonts/HandwrittenJapanese";
            t.FontSize = 44;
            t.Color = Color.White;
            t.Alignment = TextAlign.MiddleCenter;
            t.RaycastTarget = false;
        });
    }

    /// <summary>Where the button sits on the virtual screen (origin bottom-left), for taps in tests.</summary>
    public static readonly Vector2 ButtonCentre = new(375f, 130f);

    private static readonly Vector2 ButtonSize = new(420f, 110f);
}
