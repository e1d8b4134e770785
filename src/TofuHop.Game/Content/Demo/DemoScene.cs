using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Physics;
using TofuHop.Engine.Rendering;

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
    }
}
