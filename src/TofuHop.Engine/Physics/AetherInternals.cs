using System.Runtime.CompilerServices;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using BodyCollection = nkast.Aether.Physics2D.Dynamics.BodyCollection;
using ContactManager = nkast.Aether.Physics2D.Dynamics.ContactManager;

namespace TofuHop.Engine.Physics;

/// <summary>
/// The few parts of Aether's world that it keeps to itself and that parking resting bodies needs: the list its
/// step walks, and finding the contacts of new shapes before the step (which the step would do first anyway).
/// The package version is pinned; a renamed member fails the physics tests at once.
/// </summary>
internal static class AetherInternals
{
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_list")]
    private static extern ref List<AetherBody> BodyItems(BodyCollection bodies);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_generationStamp")]
    private static extern ref int BodyStamp(BodyCollection bodies);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_worldHasNewFixture")]
    private static extern ref bool HasNewFixture(AetherWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "FindNewContacts")]
    private static extern void FindNewContacts(ContactManager contacts);

    /// <summary>The bodies the world's step walks, in the order it walks them (the order they were created).</summary>
    public static List<AetherBody> Bodies(AetherWorld world) => BodyItems(world.BodyList);

    /// <summary>Tells the world's enumerators that its body list changed.</summary>
    public static void BodiesChanged(AetherWorld world) => BodyStamp(world.BodyList)++;

    /// <summary>What the next step would do first: pair up shapes added since the last one.</summary>
    public static void FindContactsOfNewShapes(AetherWorld world)
    {
        ref var pending = ref HasNewFixture(world);
        if (!pending)
            return;
        FindNewContacts(world.ContactManager);
        pending = false;
    }
}
