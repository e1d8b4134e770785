namespace TofuHop.Bot;

/// <summary>
/// Predicts jumps step by step, as the physics will run them: the girl rises with her jump power and
/// falls with gravity (velocity first, then position, each step), the blocks slide at their speed and
/// stop on the centre line. It tells for every moment to start a jump how that jump would end, and
/// picks the moment that lands on the oldest block near its centre (a just landing) while leaving a
/// way over the block after it.
/// </summary>
public sealed class JumpPlanner
{
    /// <summary>The longest jump looked at, in steps.</summary>
    public const int MaxAirSteps = 240;

    /// <summary>How far ahead a jump start is looked for, in steps.</summary>
    public const int MaxLookAhead = 600;

    /// <summary>What a just landing adds to a jump's value.</summary>
    public const int JustBonus = 10;

    /// <summary>What a landing after which the next block can still be cleared adds: more than a just landing.</summary>
    public const int SafeBonus = 20;

    public float GirlHalfWidth { get; init; } = 0.3f;

    public float GirlHeight { get; init; } = 1.6f;

    public float BlockHalfWidth { get; init; } = 1.1f;

    /// <summary>Top of a block's side collider above its foot.</summary>
    public float SideTop { get; init; } = 1.65f;

    /// <summary>Bottom and top of a block's top collider above its foot.</summary>
    public float TopBottom { get; init; } = 1.7f;

    public float TopTop { get; init; } = 2f;

    /// <summary>Half width of the just zone, less a little for safety.</summary>
    public float JustZone { get; init; } = 0.07f;

    /// <summary>Contact slack of the physics (shapes touch a little before they overlap).</summary>
    public float Margin { get; init; } = 0.03f;

    /// <summary>Steps from the bot's decision to the girl's first rising step: the tap arrives next frame, and the jump moves her in the frame after.</summary>
    public int Latency { get; init; } = 2;

    /// <summary>Steps from the first overlap to the contact being reported, when the block's offset is read.</summary>
    public int ContactDelay { get; init; } = 1;

    // Scratch space reused by every plan: the bot plans on many frames and should leave no garbage.
    private int[] values = [];
    private JumpOutcome[] outcomes = [];
    private readonly List<BlockMotion> rest = new();

    private float Reach => BlockHalfWidth + GirlHalfWidth + Margin;

    /// <summary>How a jump whose first rising step is <paramref name="startStep"/> steps from now would end.</summary>
    public JumpOutcome Simulate(float y0, float jumpPower, float gravity, float dt, int startStep, IReadOnlyList<BlockMotion> blocks)
    {
        var standingHit = StandingHitStep(y0, dt, blocks);
        if (standingHit < startStep)
            return new JumpOutcome(JumpOutcomeKind.Hit, standingHit, StandingHitBlock(y0, dt, blocks, standingHit), 0f);
        return Fly(y0, jumpPower, gravity, dt, startStep, blocks);
    }

    /// <summary>The first step at which a block at her level meets her while she stands; <see cref="int.MaxValue"/> when none comes.</summary>
    public int StandingHitStep(float y0, float dt, IReadOnlyList<BlockMotion> blocks)
    {
        var best = int.MaxValue;
        for (var i = 0; i < blocks.Count; i++)
        {
            var b = blocks[i];
            if (!SideOverlaps(y0, b) || !b.IsMoving)
                continue;
            var step = ReachStep(b, dt);
            if (step < best)
                best = step;
        }
        return best;
    }

    /// <summary>The first step at which <paramref name="b"/> is within reach of her sideways; <see cref="int.MaxValue"/> if it never is.</summary>
    public int ReachStep(BlockMotion b, float dt)
    {
        if (MathF.Abs(b.X) < Reach)
            return 0;
        if (!b.IsMoving)
            return int.MaxValue;
        var steps = (MathF.Abs(b.X) - Reach) / (MathF.Abs(b.VelocityX) * dt);
        var k = (int)MathF.Floor(steps) + 1;
        // The formula's rounding must agree with the step-by-step motion.
        while (k > 1 && MathF.Abs(b.XAfter(k - 1, dt)) < Reach)
            k--;
        while (MathF.Abs(b.XAfter(k, dt)) >= Reach && k < MaxLookAhead * 4)
            k++;
        return k;
    }

    /// <summary>Steps a jump from level ground stays in the air.</summary>
    public int AirSteps(float jumpPower, float gravity, float dt)
    {
        float y = 0f, v = jumpPower;
        for (var k = 1; k <= MaxAirSteps; k++)
        {
            v += gravity * dt;
            y += v * dt;
            if (v < 0f && y <= 0f)
                return k;
        }
        return MaxAirSteps;
    }

    /// <summary>
    /// The best moment to start a jump, as steps from now until the first rising step (at least
    /// <see cref="Latency"/>), or null when no jump lands on the oldest block yet.
    /// </summary>
    public JumpChoice? Choose(float y0, float jumpPower, float gravity, float dt, IReadOnlyList<BlockMotion> blocks)
    {
        if (blocks.Count == 0 || dt <= 0f || jumpPower <= 0f)
            return null;
        var air = AirSteps(jumpPower, gravity, dt);
        var standingHit = StandingHitStep(y0, dt, blocks);
        var edge = ReachStep(blocks[0], dt);
        var first = Math.Max(Latency, Math.Min(edge, standingHit) - air - 2);
        var last = Math.Min(standingHit, Math.Min(edge, MaxLookAhead) + 2);
        if (first > last)
            return null;

        var count = last - first + 1;
        if (values.Length < count)
        {
            values = new int[count];
            outcomes = new JumpOutcome[count];
        }
        var best = -1;
        for (var i = 0; i < count; i++)
        {
            var outcome = Fly(y0, jumpPower, gravity, dt, first + i, blocks);
            outcomes[i] = outcome;
            values[i] = Value(outcome, blocks, jumpPower, gravity, dt);
            best = Math.Max(best, values[i]);
        }
        if (best < 0)
            return null;

        // The middle of the longest run of best starts: the choice that forgives a step either way.
        int runStart = -1, runLength = 0;
        for (var i = 0; i < count;)
        {
            if (values[i] != best)
            {
                i++;
                continue;
            }
            var j = i;
            while (j < count && values[j] == best)
                j++;
            if (j - i > runLength)
            {
                runStart = i;
                runLength = j - i;
            }
            i = j;
        }
        var pick = runStart + (runLength - 1) / 2;
        return new JumpChoice(first + pick, outcomes[pick], best, MathF.Abs(outcomes[pick].X) <= JustZone, first + runStart, first + runStart + runLength - 1);
    }

    /// <summary>
    /// What a jump is worth: −1 when it does not land on the oldest block; otherwise 1, +<see cref="SafeBonus"/>
    /// when the next block can be cleared afterwards (staying in the run comes first), +<see cref="JustBonus"/>
    /// when the landing is just, +1 when the next one can be just too.
    /// </summary>
    private int Value(JumpOutcome outcome, IReadOnlyList<BlockMotion> blocks, float jumpPower, float gravity, float dt)
    {
        if (outcome.Kind != JumpOutcomeKind.Land || outcome.Block != 0)
            return -1;
        var value = 1;
        if (MathF.Abs(outcome.X) <= JustZone)
            value += JustBonus;
        var next = NextValue(outcome, blocks, jumpPower, gravity, dt);
        if (next > 0)
            value += SafeBonus;
        if (next > 1)
            value += 1;
        return value;
    }

    /// <summary>After landing on the oldest block: 0 when the next block cannot be cleared, 1 when it can, 2 when with a just landing; 2 when none is in flight.</summary>
    private int NextValue(JumpOutcome landing, IReadOnlyList<BlockMotion> blocks, float jumpPower, float gravity, float dt)
    {
        if (blocks.Count < 2)
            return 2;
        rest.Clear();
        for (var i = 1; i < blocks.Count; i++)
            rest.Add(blocks[i].After(landing.Step, dt));
        var y1 = blocks[0].Bottom + TopTop;
        var air = AirSteps(jumpPower, gravity, dt);
        var standingHit = StandingHitStep(y1, dt, rest);
        var edge = ReachStep(rest[0], dt);
        var first = Math.Max(Latency, Math.Min(edge, standingHit) - air - 2);
        var last = Math.Min(standingHit, Math.Min(edge, MaxLookAhead) + 2);
        var result = 0;
        for (var s = first; s <= last; s++)
        {
            var o = Fly(y1, jumpPower, gravity, dt, s, rest);
            if (o.Kind != JumpOutcomeKind.Land || o.Block != 0)
                continue;
            if (MathF.Abs(o.X) <= JustZone)
                return 2;
            result = 1;
        }
        return result;
    }

    private JumpOutcome Fly(float y0, float jumpPower, float gravity, float dt, int startStep, IReadOnlyList<BlockMotion> blocks)
    {
        var reach = Reach;
        float y = y0, v = jumpPower;
        for (var k = startStep; k < startStep + MaxAirSteps; k++)
        {
            v += gravity * dt;
            y += v * dt;
            for (var i = 0; i < blocks.Count; i++)
            {
                var b = blocks[i];
                var x = b.XAfter(k, dt);
                if (MathF.Abs(x) >= reach)
                    continue;
                if (y < b.Bottom + SideTop + Margin && y + GirlHeight > b.Bottom - Margin)
                    return new JumpOutcome(JumpOutcomeKind.Hit, k, i, x);
                if (y < b.Bottom + TopTop + Margin && y + GirlHeight > b.Bottom + TopBottom - Margin)
                {
                    return v < 0f
                        ? new JumpOutcome(JumpOutcomeKind.Land, k, i, b.XAfter(k + ContactDelay, dt))
                        : new JumpOutcome(JumpOutcomeKind.Hit, k, i, x);
                }
            }
            if (v < 0f && y <= y0)
                return new JumpOutcome(JumpOutcomeKind.Same, k, -1, 0f);
        }
        return new JumpOutcome(JumpOutcomeKind.Same, startStep + MaxAirSteps, -1, 0f);
    }

    private bool SideOverlaps(float y, BlockMotion b) => y < b.Bottom + SideTop + Margin && y + GirlHeight > b.Bottom - Margin;

    private int StandingHitBlock(float y0, float dt, IReadOnlyList<BlockMotion> blocks, int step)
    {
        for (var i = 0; i < blocks.Count; i++)
        {
            if (SideOverlaps(y0, blocks[i]) && blocks[i].IsMoving && ReachStep(blocks[i], dt) == step)
                return i;
        }
        return 0;
    }
}
