using System.Numerics;
using TofuHop.Play;

namespace TofuHop.Replays;

/// <summary>
/// A fingerprint of a run at a miss: the frame (counted from the start), the score, the girl's place and
/// speed, and every block landed on and in flight. Chained over the misses of a continued run, so two
/// runs with one hash ended in the same state.
/// </summary>
public static class RunStateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public const ulong Empty = Offset;

    public static ulong Add(ulong previous, GameManager game, int frame)
    {
        ArgumentNullException.ThrowIfNull(game);
        var h = Mix(previous, frame);
        h = Mix(h, game.scoreManager.Score);
        h = Mix(h, game.girl.Transform.Position);
        if (game.girl._rigidbody is { } body)
            h = Mix(h, body.Velocity);
        var tofus = game.tofuManager;
        h = Mix(h, tofus.LandedTofuCount);
        foreach (var t in tofus.LandedTofuList)
            h = Mix(h, t.Transform.Position);
        h = Mix(h, tofus.TofuQueue.Count);
        foreach (var t in tofus.TofuQueue)
            h = Mix(h, t.Transform.Position);
        return h;
    }

    private static ulong Mix(ulong h, Vector3 v) => Mix(Mix(Mix(h, BitConverter.SingleToInt32Bits(v.X)), BitConverter.SingleToInt32Bits(v.Y)), BitConverter.SingleToInt32Bits(v.Z));

    private static ulong Mix(ulong h, Vector2 v) => Mix(Mix(h, BitConverter.SingleToInt32Bits(v.X)), BitConverter.SingleToInt32Bits(v.Y));

    private static ulong Mix(ulong h, int value)
    {
        for (var i = 0; i < 4; i++)
        {
            h ^= (byte)(value >> (8 * i));
            h *= Prime;
        }
        return h;
    }
}
