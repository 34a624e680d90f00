using System.Numerics;

namespace PixGame.Engine;

/// <summary>
/// Particles as data: emits into a fixed array and moves them every frame; the drawer reads
/// <see cref="Particles"/>. Under a canvas, units are canvas pixels; elsewhere world units.
/// Particle colour is multiplied by <see cref="Renderer.Color"/> when drawn.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    private Particle[] _particles = new Particle[64];
    private int _count;
    private float _cycleTime;
    private float _emitDebt;
    private int _pendingBurst;

    /// <summary>Capacity; emission stops while it is full. Setting it keeps as many live particles as fit.</summary>
    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            var size = Math.Max(1, value);
            if (size == _particles.Length) return;
            var next = new Particle[size];
            _count = Math.Min(_count, size);
            Array.Copy(_particles, next, _count);
            _particles = next;
        }
    }

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Particles emitted at once when playing starts (and at each loop).</summary>
    public int BurstCount { get; set; }

    /// <summary>Seconds of emission after <see cref="Play"/>; 0 emits until <see cref="Stop"/>.</summary>
    public float Duration { get; set; }

    /// <summary>With a duration: start the emission again (bursts included) each time it ends.</summary>
    public bool Loop { get; set; }

    public FloatRange Lifetime { get; set; } = FloatRange.Of(1f);
    public FloatRange StartSpeed { get; set; } = new(1f, 2f);

    /// <summary>Direction of emission in degrees, counter-clockwise from +x (90 is up), turned with the emitter.</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Full width of the emission cone in degrees; 360 sends particles every way.</summary>
    public float Spread { get; set; } = 60f;

    /// <summary>Particles are born anywhere within this distance of the emitter.</summary>
    public float EmitRadius { get; set; }

    /// <summary>Acceleration in units per second squared (y up).</summary>
    public Vector2 Gravity { get; set; }

    public float StartSize { get; set; } = 0.2f;
    public float EndSize { get; set; } = 0.2f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Picture of one particle; none draws a filled circle.</summary>
    public Sprite? Sprite { get; set; }

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.World;

    /// <summary>Start playing every time the emitter becomes active (pooled effects rely on it).</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Simulate in real time instead of scaled game time.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>True while emitting.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsAlive => IsPlaying || _count > 0;

    public int AliveCount => _count;

    /// <summary>Live particles, packed from the front; valid until the next update.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Maps particle positions into world space, or canvas space when the emitter is under a canvas.</summary>
    public Matrix3x2 GetSpaceMatrix()
    {
        if (SimulationSpace == SimulationSpace.World) return Matrix3x2.Identity;
        CanvasSpace.TryGetMatrix(Node, out var m);
        return m;
    }

    /// <summary>Starts (or restarts) emission; the burst fires at the next update.</summary>
    public void Play()
    {
        IsPlaying = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
        _pendingBurst = BurstCount;
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        _pendingBurst = 0;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits particles now, as many as fit.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        var random = World.Random;
        Matrix3x2 m = Matrix3x2.Identity;
        var world = SimulationSpace == SimulationSpace.World;
        if (world) CanvasSpace.TryGetMatrix(Node, out m);
        for (var i = 0; i < count && _count < _particles.Length; i++)
        {
            var angle = (Direction + (random.Value - 0.5f) * Spread) * (MathF.PI / 180f);
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var offset = Vector2.Zero;
            if (EmitRadius > 0f)
            {
                var a = random.Value * MathF.Tau;
                var r = EmitRadius * MathF.Sqrt(random.Value);
                offset = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
            }
            var speed = StartSpeed.Lerp(random.Value);
            var lifetime = Lifetime.Lerp(random.Value);
            var position = offset;
            if (world)
            {
                position = m.Translation + offset;
                var turned = Vector2.TransformNormal(dir, m);
                if (turned.LengthSquared() > 0f) dir = Vector2.Normalize(turned);
            }
            _particles[_count++] = new Particle
            {
                Position = position,
                Velocity = dir * speed,
                Size = StartSize,
                StartSize = StartSize,
                Color = StartColor,
                Age = 0f,
                Lifetime = lifetime,
            };
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        IsPlaying = false;
        _pendingBurst = 0;
        _count = 0;
    }

    protected internal override void Update()
    {
        var dt = UseUnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime;
        Simulate(dt);
        if (!IsPlaying) return;

        if (_pendingBurst > 0)
        {
            Emit(_pendingBurst);
            _pendingBurst = 0;
        }
        var emitTime = dt;
        _cycleTime += dt;
        var ended = Duration > 0f && _cycleTime >= Duration;
        if (ended) emitTime -= _cycleTime - Duration;
        _emitDebt += EmissionRate * Math.Max(0f, emitTime);
        var n = (int)_emitDebt;
        _emitDebt -= n;
        Emit(n);

        if (!ended) return;
        if (Loop)
        {
            _cycleTime -= Duration;
            _pendingBurst = BurstCount;
        }
        else
        {
            IsPlaying = false;
        }
    }

    private void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var gravity = Gravity * dt;
        var sizeDelta = EndSize - StartSize;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            var t = p.Age / p.Lifetime;
            p.Size = p.StartSize + sizeDelta * t;
            p.Color = Color.Lerp(StartColor, EndColor, t);
            i++;
        }
    }
}
