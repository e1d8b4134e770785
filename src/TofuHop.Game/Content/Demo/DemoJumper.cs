using System.Numerics;
using TofuHop.Engine.Core;
using TofuHop.Engine.Physics;
using TofuHop.Engine.UI;

namespace TofuHop.Content.Demo;

/// <summary>Hops straight up on a tap while standing on the table.</summary>
public sealed class DemoJumper : Behaviour
{
    private Rigidbody2D? body;

    public float JumpPower { get; set; } = 10f;

    public bool IsGrounded { get; private set; }

    public int Jumps { get; private set; }

    protected override void Awake() => body = GetComponent<Rigidbody2D>();

    protected override void Update()
    {
        if (!App.Input.PointerDown || !IsGrounded || body == null)
            return;
        // A tap on the UI is the UI's; Space always hops.
        if (!App.Input.PointerDownFromKey && EventSystem.Current.IsPointerOverUI(App.Input.PointerDownPosition))
            return;
        body.Velocity = new Vector2(0f, JumpPower);
        IsGrounded = false;
        Jumps++;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.OtherCollider.Name.Contains("Ground", StringComparison.Ordinal))
            IsGrounded = true;
    }
}
