using System.Numerics;
using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Play;

namespace TofuHop.Content.Play.Scenery;

/// <summary>
/// The sceneries of every background row ("Backgrounds/" + template name) and the play scene's camera
/// rig: <see cref="Register"/> adds the templates, <see cref="Build"/> makes the camera pivot with its
/// camera and scenery holder, the table pivot, and the background, clock and gravity managers.
/// </summary>
public static class SceneryContent
{
    public const string BackgroundPath = "Backgrounds/";

    /// <summary>Scenery sorts below everything else of the world.</summary>
    public const int SortingOrder = -1000;

    /// <summary>The camera pivot's height on the title screen (the collection dialog puts it back there too).</summary>
    public const float CameraPivotHeight = 2.52f;

    /// <summary>The camera sits this far in front of the world along z.</summary>
    public const float CameraDistance = 10f;

    /// <summary>Trigger of the camera's animator: a short shake.</summary>
    public const string ShakeTrigger = "Shake";

    // Each world's sky above its scenery: its backdrop colour at ground level, then its own high sky
    // and clouds, then its own kind of space with a planet or a moon in it.
    private static readonly (string TemplateName, Func<Transform?, GameObject> Build, SkyLook Sky)[] sceneries =
    [
        (KitchenScenery.TemplateName, KitchenScenery.Build, Sky("#FFF4E0", "#7FB2F0", "#FFFFFF", "#1B2352", "#FFF6D8", "#F2B36B", moon: false)),
        (WorkshopScenery.TemplateName, WorkshopScenery.Build, Sky("#E8F1F5", "#8CC3E6", "#FFFFFF", "#18284A", "#E8F4FF", "#EDEAD8", moon: true)),
        (CherryLaneScenery.TemplateName, CherryLaneScenery.Build, Sky("#FFE6EE", "#A9B8F2", "#FFF4F8", "#2A1F4E", "#FFE0EC", "#F5A3C0", moon: false)),
        (FestivalScenery.TemplateName, FestivalScenery.Build, Sky("#2B2F5A", "#3A3F78", "#6A6FA8", "#0E0F26", "#FFE9A8", "#FFD27A", moon: true)),
        (AutumnScenery.TemplateName, AutumnScenery.Build, Sky("#FCE3C8", "#9DAEE6", "#FFF6EC", "#221D45", "#FFE6C4", "#E8894A", moon: false)),
        (SnowyNightScenery.TemplateName, SnowyNightScenery.Build, Sky("#1E2A44", "#2C3C62", "#5A6C96", "#070B1A", "#E6F0FF", "#DDE8F8", moon: true)),
        (SpaceStationScenery.TemplateName, SpaceStationScenery.Build, Sky("#0B1026", "#1A1446", "#3A2E78", "#04040E", "#D9DEFF", "#7FD0C8", moon: false)),
        (SeasideScenery.TemplateName, SeasideScenery.Build, Sky("#DDF6FF", "#5FA8F2", "#FFFFFF", "#10204A", "#E8FAFF", "#6FC7E8", moon: false)),
        (DojoScenery.TemplateName, DojoScenery.Build, Sky("#F3EBDD", "#A8C0E0", "#FFFFFF", "#1E2240", "#FFF0D0", "#F4E6C2", moon: true)),
        (MoonCastleScenery.TemplateName, MoonCastleScenery.Build, Sky("#141833", "#222A55", "#4A5488", "#05060F", "#FFF2B3", "#FFF2B3", moon: true)),
    ];

    /// <summary>Where every world's own pieces fade into its sky: above the top of the title screen's view on the tallest phones.</summary>
    private const float FadeBottom = 8.5f;
    private const float FadeTop = 13f;

    private static SkyLook Sky(string ground, string high, string cloud, string space, string star, string planet, bool moon) =>
        new(Palette.Hex(ground), Palette.Hex(high), Palette.Hex(cloud), Palette.Hex(space), Palette.Hex(star), Palette.Hex(planet), moon);

    /// <summary>The template names of the sceneries this content provides.</summary>
    public static IEnumerable<string> TemplateNames => sceneries.Select(s => s.TemplateName);

    public static void Register(App app)
    {
        foreach (var (name, build, sky) in sceneries)
        {
            app.Resources.RegisterTemplate(BackgroundPath + name, parent =>
            {
                var root = build(parent);
                SkyColumn.AddTo(root, sky, FadeBottom, FadeTop);
                return root;
            });
        }
    }

    /// <summary>Makes the camera rig and the scene's background, clock and gravity managers under <paramref name="parent"/>.</summary>
    public static SceneryParts Build(Transform? parent = null)
    {
        var pivotObject = new GameObject("CameraPivot", parent);
        pivotObject.Transform.LocalPosition = new Vector3(0f, CameraPivotHeight, 0f);
        var cameraObject = new GameObject("Main Camera", pivotObject.Transform) { Tag = Camera.MainCameraTag };
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -CameraDistance);
        var camera = cameraObject.AddComponent<Camera>(c =>
        {
            c.OrthographicSize = 6.67f;
            c.BackgroundColor = new Color(1f, 0.957f, 0.878f);
        });
        var background = new GameObject("Background", pivotObject.Transform);
        var animator = pivotObject.AddComponent<Animator>(a => a.Controller = CameraShake());
        var pivot = pivotObject.AddComponent<CameraPivot>(p =>
        {
            p.animator = animator;
            p.targetCamera = camera;
            p.backgroundTransform = background.Transform;
        });

        var table = new GameObject("TablePivot", parent);
        var managers = new GameObject("SceneryManagers", parent);
        var backgroundManager = managers.AddComponent<BackgroundManager>(m =>
        {
            m.backgroundPivot = background.Transform;
            m.tablePivot = table.Transform;
            m._camera = camera;
        });
        var timeManager = managers.AddComponent<TimeManager>();
        var gravityManager = managers.AddComponent<GravityManager>();

        return new SceneryParts
        {
            CameraPivot = pivot,
            Camera = camera,
            Background = background.Transform,
            TablePivot = table.Transform,
            BackgroundManager = backgroundManager,
            TimeManager = timeManager,
            GravityManager = gravityManager,
        };
    }

    /// <summary>The camera's animator: still, or a short shake of the camera (a hard hit).</summary>
    private static AnimatorController CameraShake()
    {
        var shake = new AnimationClip("CameraShake", 0.36f);
        shake.SetCurve("Main Camera", "localPosition.x", new AnimationCurve(
            new Keyframe(0f, 0f), new Keyframe(0.05f, 0.16f), new Keyframe(0.12f, -0.13f), new Keyframe(0.2f, 0.08f), new Keyframe(0.28f, -0.04f), new Keyframe(0.36f, 0f)));
        shake.SetCurve("Main Camera", "localPosition.y", new AnimationCurve(
            new Keyframe(0f, 0f), new Keyframe(0.07f, -0.1f), new Keyframe(0.16f, 0.07f), new Keyframe(0.26f, -0.03f), new Keyframe(0.36f, 0f)));
        var controller = new AnimatorController("Camera");
        controller.AddTrigger(ShakeTrigger);
        var still = controller.AddState("Still");
        var shaking = controller.AddState("Shake", shake);
        still.AddTransition(shaking).When(ShakeTrigger);
        shaking.AddTransition(still).AfterExitTime();
        return controller;
    }
}
