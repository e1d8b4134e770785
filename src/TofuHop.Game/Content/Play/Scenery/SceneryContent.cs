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

    private static readonly (string TemplateName, Func<Transform?, GameObject> Build)[] sceneries =
    [
        (KitchenScenery.TemplateName, KitchenScenery.Build),
        (WorkshopScenery.TemplateName, WorkshopScenery.Build),
        (CherryLaneScenery.TemplateName, CherryLaneScenery.Build),
        (FestivalScenery.TemplateName, FestivalScenery.Build),
        (AutumnScenery.TemplateName, AutumnScenery.Build),
        (SnowyNightScenery.TemplateName, SnowyNightScenery.Build),
        (SpaceStationScenery.TemplateName, SpaceStationScenery.Build),
        (SeasideScenery.TemplateName, SeasideScenery.Build),
        (DojoScenery.TemplateName, DojoScenery.Build),
        (MoonCastleScenery.TemplateName, MoonCastleScenery.Build),
    ];

    /// <summary>The template names of the sceneries this content provides.</summary>
    public static IEnumerable<string> TemplateNames => sceneries.Select(s => s.TemplateName);

    public static void Register(App app)
    {
        foreach (var (name, build) in sceneries)
            app.Resources.RegisterTemplate(BackgroundPath + name, build);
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
