/*
 * Steps a world in frames of 0.1 s and checks how many particles an emitter holds, where they are
 * and how they look. Make builds an emitter on its own node and Run turns seconds into whole
 * frames, so the expected counts can be worked out by hand. The tests cover rate, burst, duration,
 * capacity, simulation space, frozen time and reuse after the node is hidden.
 */
using System.Numerics;

namespace PixGame.Engine.Tests.Particles;

public class ParticleEmitterTests
{
    private const float Dt = 0.1f;
    private readonly World _world = new(new WorldOptions { RandomSeed = 7 });

    /// <summary>
    /// Automatic play is switched off before setup runs, so setup can switch it on again. The
    /// emitter is configured before its node joins the world, so it is enabled with its final
    /// settings.
    /// </summary>
    private ParticleEmitter Make(Action<ParticleEmitter> setup)
    {
        var node = new Node("fx");
        var emitter = new ParticleEmitter { PlayOnEnable = false };
        setup(emitter);
        node.AddComponent(emitter);
        _world.Add(node);
        return emitter;
    }

    private void Run(float seconds)
    {
        // Rounds because a float quotient can land just under a whole number, and truncating would
        // then lose a frame.
        var frames = (int)MathF.Round(seconds / Dt);
        for (var i = 0; i < frames; i++) _world.Step(Dt);
    }

    [Fact]
    public void The_count_rises_with_the_rate_and_levels_off_at_rate_times_lifetime()
    {
        // A lifetime of 1.05 s falls between two frames, so small rounding errors in the summed
        // age cannot change the frame of death.
        var fx = Make(e => { e.EmissionRate = 20f; e.Lifetime = FloatRange.Of(1.05f); });
        fx.Play();

        Run(0.5f);
        Assert.Equal(10, fx.AliveCount);
        Run(2f);
        // Two births per frame; each lives through 10 more frames (ages 0 to 1.0), so 11 frames' worth.
        Assert.Equal(22, fx.AliveCount);
    }

    [Fact]
    public void Stop_ends_emission_and_the_live_particles_play_out()
    {
        var fx = Make(e => { e.EmissionRate = 20f; e.Lifetime = FloatRange.Of(0.55f); });
        fx.Play();
        Run(1f);
        Assert.True(fx.AliveCount > 0);

        fx.Stop();
        Assert.False(fx.IsPlaying);
        // IsPlaying covers emission only, while IsAlive stays true as long as particles remain.
        Assert.True(fx.IsAlive);
        Run(0.6f);
        Assert.Equal(0, fx.AliveCount);
        Assert.False(fx.IsAlive);
    }

    [Fact]
    public void A_burst_fires_on_play_and_a_duration_ends_the_emission()
    {
        var fx = Make(e =>
        {
            // With no steady rate, the 12 particles can only come from the burst, and the 5 s
            // lifetime keeps them through the test.
            e.EmissionRate = 0f;
            e.BurstCount = 12;
            e.Duration = 0.3f;
            e.Lifetime = FloatRange.Of(5f);
        });
        fx.Play();

        Run(0.1f);
        Assert.Equal(12, fx.AliveCount);
        // Makes 0.4 s in all, past the 0.3 s duration.
        Run(0.3f);
        Assert.False(fx.IsPlaying);
        Assert.Equal(12, fx.AliveCount);
    }

    [Fact]
    public void Emission_stops_at_the_capacity()
    {
        var fx = Make(e => { e.MaxParticles = 8; e.BurstCount = 50; e.Lifetime = FloatRange.Of(5f); });
        fx.Play();

        Run(0.5f);

        Assert.Equal(8, fx.AliveCount);
        Assert.Equal(8, fx.Particles.Length);
    }

    [Fact]
    public void World_particles_stay_behind_a_moving_emitter_and_local_ones_move_with_it()
    {
        // Zero start speed means that any movement comes from the emitter's node.
        var world = Make(e => { e.BurstCount = 1; e.StartSpeed = FloatRange.Of(0f); e.Lifetime = FloatRange.Of(9f); });
        var local = Make(e =>
        {
            e.BurstCount = 1; e.StartSpeed = FloatRange.Of(0f); e.Lifetime = FloatRange.Of(9f);
            e.SimulationSpace = SimulationSpace.Local;
        });
        world.Node.LocalPosition = new Vector2(2, 3);
        local.Node.LocalPosition = new Vector2(2, 3);
        world.Play();
        local.Play();
        Run(0.1f);

        world.Node.LocalPosition = new Vector2(10, 0);
        local.Node.LocalPosition = new Vector2(10, 0);
        Run(0.1f);

        // Positions are stored in the emitter's simulation space, so they go through
        // GetSpaceMatrix before they can be compared.
        Assert.Equal(new Vector2(2, 3), Vector2.Transform(world.Particles[0].Position, world.GetSpaceMatrix()));
        Assert.Equal(new Vector2(10, 0), Vector2.Transform(local.Particles[0].Position, local.GetSpaceMatrix()));
    }

    [Fact]
    public void Particles_fall_with_gravity_and_change_size_and_colour_over_their_life()
    {
        var fx = Make(e =>
        {
            e.BurstCount = 1;
            e.StartSpeed = FloatRange.Of(0f);
            e.Lifetime = FloatRange.Of(2f);
            e.Gravity = new Vector2(0, -10);
            e.StartSize = 1f;
            e.EndSize = 0f;
            e.StartColor = Color.White;
            e.EndColor = Color.Black;
        });
        fx.Play();
        Run(0.1f); // born
        Run(1f);

        var p = fx.Particles[0];
        // Exact free fall would give -5 after 1 s; steps of 0.1 s give -4.5 or -5.5 depending on
        // the order of integration, and the bound accepts either.
        Assert.True(p.Position.Y < -4f, $"y {p.Position.Y}");
        Assert.Equal(0.5f, p.Size, 3);
        Assert.InRange(p.Color.R, (byte)127, (byte)128); // halfway from white to black
        Assert.Equal(p.Color.R, p.Color.B);
    }

    [Fact]
    public void Frozen_game_time_freezes_particles_and_deactivation_clears_them()
    {
        var fx = Make(e => { e.EmissionRate = 10f; e.Lifetime = FloatRange.Of(5f); });
        fx.Play();
        Run(0.5f);
        var count = fx.AliveCount;

        _world.Time.TimeScale = 0f;
        Run(1f);
        Assert.Equal(count, fx.AliveCount);

        fx.Node.SetActive(false);
        // No step is run in between: deactivation itself clears the particles.
        Assert.Equal(0, fx.AliveCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void Play_on_enable_restarts_a_pooled_effect_each_time_it_is_shown()
    {
        var fx = Make(e => { e.PlayOnEnable = true; e.EmissionRate = 0f; e.BurstCount = 3; e.Lifetime = FloatRange.Of(5f); });
        Run(0.1f);
        Assert.Equal(3, fx.AliveCount);

        fx.Node.SetActive(false);
        fx.Node.SetActive(true);
        Run(0.1f);
        // Particles left over from the first showing would make this 6.
        Assert.Equal(3, fx.AliveCount);
    }
}
