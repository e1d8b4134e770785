using TofuHop.Engine.Animation;
using TofuHop.Engine.Core;
using TofuHop.Engine.Rendering;

namespace TofuHop.Engine.Tests.Animation;

/// <summary>A component with a colour and an object reference, registered the way renderers register theirs.</summary>
internal sealed class Tint : Component
{
    static Tint()
    {
        AnimationBindings.RegisterColor<Tint>("color", t => t.Color, (t, c) => t.Color = c);
        AnimationBindings.RegisterDiscrete<Tint>("picture", t => t.Picture, (t, v) => t.Picture = v);
    }

    public Color Color { get; set; } = Color.White;

    public object? Picture { get; set; }
}
