namespace TofuHop.Engine.Core;

/// <summary>What a routine waits for before its next step. <c>yield return null</c> is the next frame.</summary>
public abstract class Wait
{
    /// <summary>Resume on the next frame, after the updates.</summary>
    public static readonly Wait NextFrame = new FramesWait(1);

    /// <summary>Resume after the next physics step.</summary>
    public static readonly Wait NextPhysicsStep = new PhysicsStepsWait(1);

    /// <summary>Resume at the end of this frame, after LateUpdate.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    public static Wait Frames(int count) => count <= 1 ? NextFrame : new FramesWait(count);

    public static Wait PhysicsSteps(int count) => count <= 1 ? NextPhysicsStep : new PhysicsStepsWait(count);

    /// <summary>Seconds of game time: stands still while the time scale is 0.</summary>
    public static Wait Seconds(double seconds) => new SecondsWait(seconds, realtime: false);

    /// <summary>Seconds of real time: runs on while the game clock is stopped.</summary>
    public static Wait RealSeconds(double seconds) => new SecondsWait(seconds, realtime: true);

    public static Wait Until(Func<bool> condition) => new UntilWait(condition, expected: true);

    public static Wait While(Func<bool> condition) => new UntilWait(condition, expected: false);

    /// <summary>Runs <paramref name="routine"/> as a nested step; resumes when it ends.</summary>
    public static Wait For(IEnumerator<Wait?> routine) => new NestedWait(routine);

    /// <summary>Resumes when another running routine has ended.</summary>
    public static Wait For(Routine routine) => new UntilWait(() => !routine.IsRunning, expected: true);

    /// <summary>
    /// Game seconds, like <see cref="Seconds"/>, for a routine that waits again and again: it keeps one and sets
    /// <see cref="Duration"/> before each yield instead of making a new wait each time (read when yielded).
    /// </summary>
    public sealed class Timer : Wait
    {
        public double Duration { get; set; }
    }

    internal sealed class FramesWait(int count) : Wait
    {
        public int Count { get; } = count;
    }

    internal sealed class PhysicsStepsWait(int count) : Wait
    {
        public int Count { get; } = count;
    }

    internal sealed class EndOfFrameWait : Wait
    {
    }

    internal sealed class SecondsWait(double seconds, bool realtime) : Wait
    {
        public double Duration { get; } = seconds;

        public bool Realtime { get; } = realtime;
    }

    internal sealed class UntilWait(Func<bool> condition, bool expected) : Wait
    {
        public bool IsSatisfied() => condition() == expected;
    }

    internal sealed class NestedWait(IEnumerator<Wait?> routine) : Wait
    {
        public IEnumerator<Wait?> Routine { get; } = routine;
    }
}
