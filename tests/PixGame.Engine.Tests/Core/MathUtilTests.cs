/*
 * Pins the numeric rules of MathUtil: rounding, floor and ceiling, interpolation, stepping towards
 * a target, smoothing and near-equality. Tables cover the pure functions, with rows at the points
 * where a neighbouring rule would give another answer. SmoothDamp keeps its velocity in a ref
 * variable owned by the caller, so its tests loop over simulated frames and pass the same variable
 * back in.
 */
using System.Numerics;

namespace PixGame.Engine.Tests;

public sealed class MathUtilTests
{
    /// <summary>
    /// Exact halves go to the even neighbour: 2.5 gives 2 but 3.5 gives 4. The values just beside a
    /// half show that only a true tie is treated this way.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0)]
    [InlineData(1.5, 2)]
    [InlineData(2.5, 2)]
    [InlineData(3.5, 4)]
    [InlineData(-0.5, 0)]
    [InlineData(-1.5, -2)]
    [InlineData(-2.5, -2)]
    [InlineData(2.4999, 2)]
    [InlineData(2.5001, 3)]
    [InlineData(-0.49999997, 0)]
    [InlineData(0, 0)]
    public void Rounding_goes_half_to_even(double value, int expected)
    {
        Assert.Equal(expected, MathUtil.RoundToInt((float)value));
        Assert.Equal(expected, MathUtil.RoundToInt(value));
        Assert.Equal(expected, MathUtil.RoundToLong(value));
    }

    [Theory]
    [InlineData(1.7f, 1, 2, 1)]
    [InlineData(-1.7f, -1, -1, -2)]
    [InlineData(-0.2f, 0, 0, -1)]
    [InlineData(3f, 3, 3, 3)]
    public void Casts_truncate_toward_zero_while_floor_and_ceiling_do_not(float value, int cast, int ceil, int floor)
    {
        // The plain cast is here for contrast: -1.7 casts to -1, as the ceiling does, while the
        // floor is -2.
        Assert.Equal(cast, (int)value);
        Assert.Equal(ceil, MathUtil.CeilToInt(value));
        Assert.Equal(floor, MathUtil.FloorToInt(value));
    }

    [Theory]
    [InlineData(0f, 10f, -1f, 0f)]
    [InlineData(0f, 10f, 0.25f, 2.5f)]
    [InlineData(0f, 10f, 2f, 10f)]
    [InlineData(10f, 0f, 0.25f, 7.5f)]
    public void Lerp_limits_t(float a, float b, float t, float expected)
    {
        Assert.Equal(expected, MathUtil.Lerp(a, b, t));
        // Runs the result backwards, so a t outside 0 to 1 comes back clamped: t = 2 gives 10,
        // which maps to 1. The row from 10 to 0 shows that a falling span works as well.
        Assert.Equal(MathUtil.Clamp01(t), MathUtil.InverseLerp(a, b, expected), 5);
    }

    [Fact]
    public void Inverse_lerp_of_an_empty_span_is_zero()
    {
        // Start and end are equal, so dividing by the span would give NaN here and infinity for
        // 100.
        Assert.Equal(0f, MathUtil.InverseLerp(3f, 3f, 3f));
        Assert.Equal(0f, MathUtil.InverseLerp(3f, 3f, 100f));
    }

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(9f, 10f, 3f, 10f)]
    [InlineData(10f, 0f, 4f, 6f)]
    [InlineData(5f, 5f, 1f, 5f)]
    public void Move_towards_never_passes_the_target(float current, float target, float step, float expected)
    {
        Assert.Equal(expected, MathUtil.MoveTowards(current, target, step));
        // The vector form moves along X only, so it must match the scalar result: from 9 towards
        // 10 by 3 ends on 10, not 12.
        var v = MathUtil.MoveTowards(new Vector2(current, 0f), new Vector2(target, 0f), step);
        Assert.Equal(expected, v.X, 5);
    }

    [Fact]
    public void Smooth_damp_settles_on_the_target_without_overshoot()
    {
        var value = 0f;
        var velocity = 0f;
        var point = Vector2.Zero;
        var pointVelocity = Vector2.Zero;
        var target2 = new Vector2(10f, -4f);
        // 120 frames of 1/60 s make 2 s, more than six times the smoothing time of 0.3 s. The
        // range is checked inside the loop because an overshoot could have settled again by the
        // end.
        for (var frame = 0; frame < 120; frame++)
        {
            value = MathUtil.SmoothDamp(value, 10f, ref velocity, 0.3f, 1f / 60);
            point = MathUtil.SmoothDamp(point, target2, ref pointVelocity, 0.3f, 1f / 60);
            Assert.InRange(value, 0f, 10f);
            Assert.InRange(point.X, 0f, 10f);
        }
        Assert.Equal(10f, value, 2);
        Assert.Equal(0f, Vector2.Distance(point, target2), 2);
        Assert.InRange(MathF.Abs(velocity), 0f, 0.1f);
    }

    [Fact]
    public void Smooth_damp_respects_the_speed_limit()
    {
        var value = 0f;
        var velocity = 0f;
        for (var frame = 0; frame < 30; frame++)
        {
            var before = value;
            value = MathUtil.SmoothDamp(value, 1000f, ref velocity, 0.5f, 60f, 1f / 60);
            // A limit of 60 per second allows 1 per frame; the small extra absorbs float rounding.
            // Thirty frames can therefore cover at most about 30, and the lower bound of the last
            // check shows that the value does move.
            Assert.True(value - before <= 60f / 60 + 1e-4f);
        }
        Assert.InRange(value, 1f, 30f);
    }

    [Fact]
    public void Smooth_damp_in_a_frame_without_time_changes_nothing_and_keeps_numbers()
    {
        var velocity = 2f;
        // With a frame time of zero, a velocity worked out as distance over time would be 0/0.
        // Value and velocity must come back as they went in, even when the target is elsewhere.
        Assert.Equal(5f, MathUtil.SmoothDamp(5f, 5f, ref velocity, 0.3f, 0f));
        Assert.Equal(2f, velocity);
        Assert.Equal(4f, MathUtil.SmoothDamp(4f, 9f, ref velocity, 0.3f, 0f));

        var v2 = Vector2.Zero;
        var p = MathUtil.SmoothDamp(Vector2.One, Vector2.One, ref v2, 0.3f, 0f);
        Assert.Equal(Vector2.One, p);
        Assert.False(float.IsNaN(v2.X));

        // Resting on the target over real frames must stay finite too.
        var rest = 0f;
        Assert.Equal(3f, MathUtil.SmoothDamp(3f, 3f, ref rest, 0.3f, 1f / 60));
        Assert.Equal(0f, rest);
    }

    /// <summary>
    /// The tolerance grows with the numbers: 0.5 is noise at a million, but 0.001 is a difference
    /// at 1. Around zero a tiny floor remains, which lets float.Epsilon pass but not 1e-40.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1f, 1.001f, false)]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, float.Epsilon, true)]
    [InlineData(0f, 1e-40f, false)]
    [InlineData(1e6f, 1e6f + 0.5f, true)]
    [InlineData(1e6f, 1e6f + 5f, false)]
    public void Approximately_allows_rounding_noise_only(float a, float b, bool expected)
    {
        Assert.Equal(expected, MathUtil.Approximately(a, b));
    }
}
