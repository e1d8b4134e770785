using System.Numerics;
using TofuHop.Engine.Core;

namespace TofuHop.Play;

/// <summary>
/// The girl's body gives: she stretches as she takes off and squashes as she lands, then springs back.
/// It scales the avatar's pivot about her feet; her collider keeps its size.
/// </summary>
public sealed class SquashStretch : Behaviour
{
    public const float Seconds = 0.16f;

    /// <summary>Set by the scene: what is scaled (the avatar's pivot).</summary>
    public Transform? target;

    public float stretch = 0.14f;
    public float squash = 0.2f;

    private float left;
    private float amount;

    /// <summary>Height over width of the pose now: above 1 stretched, below 1 squashed.</summary>
    public float Aspect => target == null ? 1f : target.LocalScale.Y / target.LocalScale.X;

    public void TakeOff() => Begin(stretch);

    public void Land() => Begin(-squash);

    private void Begin(float value)
    {
        amount = value;
        left = Seconds;
        Apply(1f);
    }

    protected override void Update()
    {
        if (left <= 0f)
            return;
        left -= Time.DeltaTime;
        Apply(MathF.Max(left, 0f) / Seconds);
    }

    private void Apply(float k)
    {
        if (target == null)
            return;
        // Eased back to rest; the volume stays about the same.
        var a = amount * k * k;
        target.LocalScale = new Vector3(1f - a * 0.6f, 1f + a, 1f);
    }
}
