using System.Numerics;

namespace PixGame.Engine;

/// <summary>
/// Scalar helpers with the engine's rounding rules: rounding to an integer goes half to even
/// (0.5 → 0, 1.5 → 2, 2.5 → 2). A plain C# cast from float to int truncates toward zero (-1.7 → -1);
/// use <see cref="FloorToInt(float)"/> where a floor is meant.
/// </summary>
public static class MathUtil
{
    /// <summary>Nearest integer, halves to even; out-of-range values saturate, NaN gives 0.</summary>
    public static int RoundToInt(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>Nearest integer, halves to even; out-of-range values saturate, NaN gives 0.</summary>
    public static int RoundToInt(double value) => (int)Math.Round(value, MidpointRounding.ToEven);

    /// <summary>Nearest 64-bit integer, halves to even; out-of-range values saturate, NaN gives 0.</summary>
    public static long RoundToLong(double value) => (long)Math.Round(value, MidpointRounding.ToEven);

    /// <summary>Largest integer not above the value.</summary>
    public static int FloorToInt(float value) => (int)MathF.Floor(value);

    /// <summary>Largest integer not above the value.</summary>
    public static int FloorToInt(double value) => (int)Math.Floor(value);

    /// <summary>Smallest integer not below the value.</summary>
    public static int CeilToInt(float value) => (int)MathF.Ceiling(value);

    /// <summary>a + b, held at the 64-bit limits instead of wrapping.</summary>
    public static long SaturatingAdd(long a, long b)
    {
        var sum = unchecked(a + b);
        // Only operands of one sign can overflow, and then the sum's sign differs from theirs.
        if (((a ^ sum) & (b ^ sum)) < 0) return a < 0 ? long.MinValue : long.MaxValue;
        return sum;
    }

    /// <summary>a × b, held at the 64-bit limits instead of wrapping.</summary>
    public static long SaturatingMultiply(long a, long b)
    {
        var product = Math.BigMul(a, b, out var low);
        // The 128-bit product fits in 64 bits when its high half is only the sign of its low half.
        if (product == (low >> 63)) return low;
        return (a < 0) == (b < 0) ? long.MaxValue : long.MinValue;
    }

    /// <summary>a + b, held at the 32-bit limits instead of wrapping.</summary>
    public static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>The value limited to [0, 1].</summary>
    public static float Clamp01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;

    /// <summary>Linear blend from a to b, t limited to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>Linear blend from a to b; t outside [0, 1] extrapolates.</summary>
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Where value lies between a and b as a fraction in [0, 1]; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float value) => a == b ? 0f : Clamp01((value - a) / (b - a));

    /// <summary>Steps current toward target by at most maxDelta, never past it.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        var diff = target - current;
        if (MathF.Abs(diff) <= maxDelta) return target;
        return current + MathF.Sign(diff) * maxDelta;
    }

    /// <summary>Steps current toward target by at most maxDistance, never past it.</summary>
    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistance)
    {
        var diff = target - current;
        var distance = diff.Length();
        if (distance <= maxDistance || distance == 0f) return target;
        return current + diff / distance * maxDistance;
    }

    /// <summary>Wraps t into [0, length).</summary>
    public static float Repeat(float t, float length) => Math.Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    /// <summary>Moves t back and forth between 0 and length.</summary>
    public static float PingPong(float t, float length)
    {
        var r = Repeat(t, length * 2f);
        return length - MathF.Abs(r - length);
    }

    /// <summary>True when two floats differ by less than their rounding noise.</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>Critically damped follow of target, reaching it in about smoothTime seconds.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime) =>
        SmoothDamp(current, target, ref velocity, smoothTime, float.PositiveInfinity, deltaTime);

    /// <summary>
    /// Critically damped follow of target, reaching it in about smoothTime seconds and moving at most maxSpeed.
    /// A frame with no time passing (a paused game) changes nothing.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed,
        float deltaTime)
    {
        // The overshoot step divides by the frame time; a paused frame would turn the velocity into NaN.
        if (!(deltaTime > 0f)) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var goal = target;
        var maxChange = maxSpeed * smoothTime;
        change = Math.Clamp(change, -maxChange, maxChange);
        target = current - change;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        var output = target + (change + temp) * decay;
        if (goal - current > 0f == output > goal)
        {
            output = goal;
            velocity = 0f;
        }
        return output;
    }

    /// <summary>Critically damped follow of a 2D target, reaching it in about smoothTime seconds.</summary>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime,
        float deltaTime) =>
        SmoothDamp(current, target, ref velocity, smoothTime, float.PositiveInfinity, deltaTime);

    /// <summary>
    /// Critically damped follow of a 2D target, reaching it in about smoothTime seconds and moving at most
    /// maxSpeed. A frame with no time passing changes nothing.
    /// </summary>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime,
        float maxSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f)) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var goal = target;
        var maxChange = maxSpeed * smoothTime;
        var lengthSquared = change.LengthSquared();
        if (lengthSquared > maxChange * maxChange) change = change / MathF.Sqrt(lengthSquared) * maxChange;
        target = current - change;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        var output = target + (change + temp) * decay;
        if (Vector2.Dot(goal - current, output - goal) > 0f)
        {
            output = goal;
            velocity = Vector2.Zero;
        }
        return output;
    }
}
