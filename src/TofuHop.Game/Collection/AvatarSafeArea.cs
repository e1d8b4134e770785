using TofuHop.Engine.Core;

namespace TofuHop.Collection;

/// <summary>Lets a detail page find the collection dialog it belongs to.</summary>
public sealed class AvatarSafeArea : Behaviour
{
    public AvatarDialogManager? manager;
}
