using System.Numerics;
using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;
using TofuHop.Engine.UI;

namespace TofuHop.Play;

/// <summary>
/// The weight of a hit: the game stands still for a moment, the view shakes and the screen flashes. With
/// reduced motion on there is neither shake nor flash; flashes never come closer than a third of a second.
/// All timing is in real seconds, so the stopped game clock does not hold it up.
/// </summary>
public sealed class HitImpact : Behaviour
{
    public const float FreezeSeconds = 0.05f;
    public const float ShakeSeconds = 0.11f;
    public const float FlashSeconds = 0.1f;
    public const float MinFlashInterval = 1f / 3f;

    /// <summary>How far the view moves at the start of a shake, in world units.</summary>
    public float shakeAmplitude = 0.18f;

    public float flashAlpha = 0.55f;

    // Set by the scene.
    public Transform? cameraTransform;
    public Image? flashImage;
    public TimeManager? timeManager;

    private float freezeLeft;
    private float shakeLeft;
    private float flashLeft;
    private double lastFlashAt = double.NegativeInfinity;
    private Vector3 cameraRest;
    private bool isShaking;

    public bool IsFrozen => freezeLeft > 0f;

    public bool IsShaking => isShaking;

    public bool IsFlashing => flashLeft > 0f;

    /// <summary>Times a flash has been shown.</summary>
    public int Flashes { get; private set; }

    /// <summary>Times a shake has been started.</summary>
    public int Shakes { get; private set; }

    protected override void Awake()
    {
        if (flashImage != null)
            flashImage.GameObject.SetActive(false);
    }

    /// <summary>The girl hit a block.</summary>
    public void Hit()
    {
        if (timeManager != null)
        {
            timeManager.Stop();
            freezeLeft = FreezeSeconds;
        }
        var reduced = MotionSettings.IsReduced;
        if (!reduced && cameraTransform != null)
        {
            if (!isShaking)
                cameraRest = cameraTransform.LocalPosition;
            isShaking = true;
            shakeLeft = ShakeSeconds;
            Shakes++;
        }
        if (!reduced)
            Flash();
    }

    /// <summary>A flash over the whole view, unless one came less than a third of a second ago.</summary>
    public bool Flash()
    {
        if (flashImage == null || MotionSettings.IsReduced)
            return false;
        var now = Time.RealtimeSinceStartup;
        if (now - lastFlashAt < MinFlashInterval)
            return false;
        lastFlashAt = now;
        flashLeft = FlashSeconds;
        Flashes++;
        flashImage.GameObject.SetActive(true);
        flashImage.Color = Color.White.WithAlpha(flashAlpha);
        return true;
    }

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        if (freezeLeft > 0f)
        {
            freezeLeft -= dt;
            // Only the freeze's own stop is undone: a clock stopped for an offer stays stopped.
            if (freezeLeft <= 0f && timeManager != null && Time.TimeScale == 0f)
                timeManager.Reset();
        }
        if (isShaking && cameraTransform != null)
        {
            shakeLeft -= dt;
            if (shakeLeft <= 0f)
            {
                cameraTransform.LocalPosition = cameraRest;
                isShaking = false;
            }
            else
            {
                var k = shakeLeft / ShakeSeconds;
                var phase = (ShakeSeconds - shakeLeft) * 90f;
                cameraTransform.LocalPosition = cameraRest + new Vector3(MathF.Sin(phase) * shakeAmplitude * k, MathF.Cos(phase * 1.3f) * shakeAmplitude * 0.6f * k, 0f);
            }
        }
        if (flashLeft > 0f && flashImage != null)
        {
            flashLeft -= dt;
            if (flashLeft <= 0f)
                flashImage.GameObject.SetActive(false);
            else
                flashImage.Color = Color.White.WithAlpha(flashAlpha * flashLeft / FlashSeconds);
        }
    }
}
