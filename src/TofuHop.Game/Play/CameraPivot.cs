using System.Numerics;
using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Util;

namespace TofuHop.Play;

/// <summary>
/// Carries the orthographic camera: keeps the reference width on every aspect ratio, climbs one block
/// with every new block landed on, scrolls the scenery slowly down for depth, and zooms for the end of a run.
/// </summary>
public sealed class CameraPivot : Behaviour
{
    /// <summary>Height ÷ width of the portrait screen the view was made for (750 × 1334).</summary>
    public const float ReferenceAspect = 1.7786666f;

    /// <summary>The smallest a block may shrink to on the screen, in pixels, when the end of a run zooms out.</summary>
    public const float MinResultBlockPixels = 12f;

    /// <summary>Seconds of one climb.</summary>
    public float cameraMoveTime = 0.2f;

    /// <summary>Scenery scroll per unit of climb.</summary>
    public float backgroundScrollMagnification = 0.01f;

    /// <summary>The lowest local height the scenery scrolls to.</summary>
    public float backgroundScrollMaxSize = -10f;

    /// <summary>View size before the aspect correction.</summary>
    public float size = 6.67f;

    public Animator? animator;
    public Camera? targetCamera;
    public Transform? backgroundTransform;

    private float sizeMagnification = 1f;
    private float initializeSize = 6.67f;
    private float backgroundMagnification = 1f;
    private float? climbHeight;

    public float CameraMoveTime => cameraMoveTime;

    public float Size => size;

    public Animator? Animator => animator;

    public float SizeMagnification => sizeMagnification;

    /// <summary>Where the climbs are heading; empty until the first climb.</summary>
    public float? ClimbHeight => climbHeight;

    protected override void Awake()
    {
        var screen = App.Screen;
        if (screen.Width > 0 && screen.Height > 0)
        {
            sizeMagnification = screen.Height / (float)screen.Width / ReferenceAspect;
        }
        else
        {
            // No screen to measure (a host that has not sized it yet): keep the reference view.
            App.Log.Warning($"CameraPivot: the screen is {screen.Width} × {screen.Height}; the view keeps its reference size.");
            sizeMagnification = 1f;
        }
        initializeSize = size * sizeMagnification;
        if (sizeMagnification < 1f)
        {
            backgroundMagnification = sizeMagnification;
            var p = Transform.Position;
            Transform.Position = p with { Y = p.Y * sizeMagnification };
        }
        ApplyView();
    }

    /// <summary>After the frame's moves: the view follows <see cref="Size"/> and the scenery zooms with it.</summary>
    protected override void LateUpdate() => ApplyView();

    /// <summary>The view size to zoom to; it takes effect at the end of the frame.</summary>
    public void ChangeSize(float newSize) => size = newSize;

    /// <summary>
    /// The largest <see cref="Size"/> at which a block <paramref name="blockSize"/> high still covers
    /// <see cref="MinResultBlockPixels"/> of the screen's height (a tall stack's zoom-out stops there).
    /// </summary>
    public float ResultSizeLimit(float blockSize)
    {
        var pixels = App.Screen.Height > 0 ? App.Screen.Height : 1334;
        return blockSize * pixels / (2f * MinResultBlockPixels * sizeMagnification);
    }

    /// <summary>Climbs by <paramref name="diff"/>; climbs in quick succession add up exactly.</summary>
    public void Climb(float diff)
    {
        climbHeight = (climbHeight ?? Transform.Position.Y) + diff;
        Move(climbHeight.Value, cameraMoveTime);
        if (backgroundTransform != null)
        {
            var target = MathF.Max(backgroundTransform.LocalPosition.Y - backgroundScrollMagnification * diff, backgroundScrollMaxSize);
            MoveBackground(target, cameraMoveTime);
        }
    }

    /// <summary>Eases the pivot's height to <paramref name="position"/> over <paramref name="time"/> game seconds.</summary>
    public void Move(float position, float time) => Tween.Free(climbs).Begin(this, Transform, Transform.Position.Y, position, time, local: false);

    /// <summary>Eases the scenery's local height to <paramref name="position"/> over <paramref name="time"/> game seconds.</summary>
    public void MoveBackground(float position, float time)
    {
        var scenery = backgroundTransform;
        if (scenery == null)
            return;
        Tween.Free(sceneryClimbs).Begin(this, scenery, scenery.LocalPosition.Y, position, time, local: true);
    }

    private static float Ease(float from, float to, float t) => from + (to - from) * FloatExtentions.EaseInOutSinusoidal(t);

    // Climbs in quick succession overlap; each eases its own way and the later one writes last.
    private readonly List<HeightEase> climbs = new();
    private readonly List<HeightEase> sceneryClimbs = new();

    /// <summary>Eases a height: the pivot's world height, or the scenery's local one while it is there.</summary>
    private sealed class HeightEase : Tween
    {
        private Transform? target;
        private float from;
        private float to;
        private bool local;

        public void Begin(CameraPivot pivot, Transform moved, float start, float end, float seconds, bool local)
        {
            target = moved;
            from = start;
            to = end;
            this.local = local;
            Run(pivot, seconds);
        }

        protected override void Apply(float progress)
        {
            var t = target!;
            if (!local)
                t.Position = t.Position with { Y = Ease(from, to, progress) };
            else if (EngineObject.IsAlive(t))
                t.LocalPosition = t.LocalPosition with { Y = Ease(from, to, progress) };
        }
    }

    private void ApplyView()
    {
        var viewSize = size * sizeMagnification;
        if (targetCamera != null)
            targetCamera.OrthographicSize = viewSize;
        if (backgroundTransform != null && initializeSize > 0f)
        {
            var scale = viewSize / initializeSize * backgroundMagnification;
            backgroundTransform.LocalScale = new Vector3(scale, scale, 1f);
        }
    }
}
