/*
 * Identifies an overlap by a 64-bit key that is the same whichever shape is passed first.
 */
namespace PixGame.Engine;

/// <summary>Two registered shapes; <see cref="A"/> registered first.</summary>
internal readonly record struct ContactPair(Collider2D A, Collider2D B, long Key)
{
    public static long MakeKey(Collider2D a, Collider2D b)
    {
        var lo = Math.Min(a.ContactId, b.ContactId);
        var hi = Math.Max(a.ContactId, b.ContactId);
        // Smaller id in the high half: ids 5 and 2 give (2 << 32) | 5.
        return ((long)lo << 32) | (uint)hi;
    }
}
