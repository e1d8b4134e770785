using TofuHop.Engine.Core;

namespace TofuHop.Util;

/// <summary>At its first frame, moves its object after all its siblings, so it draws over them.</summary>
public sealed class SiblingIndexLastSetter : Behaviour
{
    protected override void Start() => Transform.SetAsLastSibling();
}
