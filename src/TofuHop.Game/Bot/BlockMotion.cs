namespace TofuHop.Bot;

/// <summary>A block in flight as the bot sees it: its centre's x, the height of its foot, its sideways speed.</summary>
public readonly record struct BlockMotion(float X, float Bottom, float VelocityX)
{
    /// <summary>True when the block slides towards the centre line (a stopped block, or one past it, stays put).</summary>
    public bool IsMoving => VelocityX != 0f && X * VelocityX < 0f;

    /// <summary>
    /// Its x after <paramref name="steps"/> physics steps of <paramref name="dt"/>. It slides at its speed; on
    /// the step it reaches or passes the centre line it is seen there, and from the next step on it
    /// stands exactly on the line.
    /// </summary>
    public float XAfter(int steps, float dt)
    {
        if (!IsMoving || steps <= 0)
            return X;
        var raw = X + VelocityX * dt * steps;
        if (!Crossed(raw))
            return raw;
        return Crossed(X + VelocityX * dt * (steps - 1)) ? 0f : raw;
    }

    /// <summary>The same block <paramref name="steps"/> steps later.</summary>
    public BlockMotion After(int steps, float dt)
    {
        if (!IsMoving)
            return this;
        var x = XAfter(steps, dt);
        return Crossed(x) ? new BlockMotion(0f, Bottom, 0f) : new BlockMotion(x, Bottom, VelocityX);
    }

    private bool Crossed(float x) => VelocityX > 0f ? x >= 0f : x <= 0f;
}
