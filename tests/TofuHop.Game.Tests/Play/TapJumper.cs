using TofuHop.Engine.Core;
using TofuHop.Play;

namespace TofuHop.Game.Tests.Play;

/// <summary>Stands in for the play controller's tap action: a pointer press makes the girl jump.</summary>
internal sealed class TapJumper : Behaviour
{
    public Girl? Girl { get; set; }

    public int Taps { get; private set; }

    protected override void Update()
    {
        if (!App.Input.PointerDown || Girl == null)
            return;
        Taps++;
        Girl.Jump();
    }
}
