using TofuHop.Engine.Core;

namespace TofuHop.Engine.Tests.Core;

/// <summary>A behaviour that only owns routines.</summary>
internal sealed class Owner : Behaviour
{
}
