using System.Numerics;
using TofuHop.Engine.Core;

namespace TofuHop.Util;

/// <summary>Turns its object clockwise about its own z axis by <see cref="speed"/> degrees every frame (per frame, not per second).</summary>
public sealed class Rotate : Behaviour
{
    public int speed = 2;

    protected override void Update()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, e.Y, e.Z - speed);
    }
}
