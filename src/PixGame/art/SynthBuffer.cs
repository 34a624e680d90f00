namespace PixGame.Game.Art;

/// <summary>A mono mix buffer with the few voices the game's sounds are built from.</summary>
internal sealed class SynthBuffer
{
    public const int Rate = 44100;

    private const int SineTableSize = 4096;
    private static readonly float[] _sineTable = BuildSineTable();

    private readonly float[] _samples;

    public SynthBuffer(float seconds)
    {
        _samples = new float[ToSamples(seconds)];
    }

    public float[] Samples => _samples;

    public static int ToSamples(float seconds) => (int)MathF.Ceiling(seconds * Rate);

    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>
    /// Adds one oscillator note. The pitch glides exponentially from startHz to endHz; the level rises over
    /// attack, falls with the decay time constant (0 holds it) and reaches zero at the end over release.
    /// </summary>
    public void AddTone(
        float start,
        float duration,
        float startHz,
        float endHz,
        Waveform wave,
        float gain,
        float attack = 0.005f,
        float decay = 0f,
        float release = 0.02f,
        float vibratoHz = 0f,
        float vibratoDepth = 0f)
    {
        int first = ToSamples(start);
        int count = Math.Min(ToSamples(duration), _samples.Length - first);
        if (count <= 0)
        {
            return;
        }

        // Glide and decay advance by a constant factor per sample.
        float glideStep = MathF.Pow(endHz / startHz, 1f / count);
        float decayStep = decay > 0f ? MathF.Exp(-1f / (decay * Rate)) : 1f;
        var shape = new EdgeRamp(count, attack, release);
        float step = startHz / Rate;
        float decayLevel = 1f;
        float phase = 0f;
        float vibratoPhase = 0f;
        float vibratoStep = vibratoHz / Rate;
        Span<float> target = _samples.AsSpan(first, count);
        for (int i = 0; i < target.Length; i++)
        {
            float phaseStep = step;
            step *= glideStep;
            if (vibratoDepth > 0f)
            {
                phaseStep *= 1f + (vibratoDepth * Sine(vibratoPhase));
                vibratoPhase = Wrap(vibratoPhase + vibratoStep);
            }

            target[i] += gain * shape.At(i) * decayLevel * Oscillate(wave, phase);
            decayLevel *= decayStep;
            phase = Wrap(phase + phaseStep);
        }
    }

    /// <summary>A struck bell: a few sine partials, the higher ones dying sooner.</summary>
    public void AddBell(float start, float duration, float hz, float gain, float decay)
    {
        AddTone(start, duration, hz, hz, Waveform.Sine, gain, 0.002f, decay, 0.03f);
        AddTone(start, duration, hz * 2f, hz * 2f, Waveform.Sine, gain * 0.35f, 0.002f, decay * 0.6f, 0.03f);
        AddTone(start, duration, hz * 3.01f, hz * 3.01f, Waveform.Sine, gain * 0.15f, 0.002f, decay * 0.35f, 0.03f);
    }

    /// <summary>
    /// Adds a burst of noise through a low-pass whose cut-off glides from lowPassStartHz to lowPassEndHz,
    /// then a high-pass at highPassHz (0 for none). The noise is seeded, so the burst is the same every time.
    /// </summary>
    public void AddNoise(
        float start,
        float duration,
        float gain,
        int seed,
        float lowPassStartHz,
        float lowPassEndHz,
        float highPassHz,
        float attack = 0.002f,
        float decay = 0f,
        float release = 0.01f)
    {
        int first = ToSamples(start);
        int count = Math.Min(ToSamples(duration), _samples.Length - first);
        if (count <= 0)
        {
            return;
        }

        var random = new Engine.EngineRandom(seed);
        float glideStep = MathF.Pow(lowPassEndHz / lowPassStartHz, 1f / count);
        float decayStep = decay > 0f ? MathF.Exp(-1f / (decay * Rate)) : 1f;
        float highPassCoefficient = highPassHz > 0f ? OnePole(highPassHz) : 0f;
        float cutoff = lowPassStartHz;
        var shape = new EdgeRamp(count, attack, release);
        float decayLevel = 1f;
        float lowPassed = 0f;
        float highPassState = 0f;
        for (int i = 0; i < count; i++)
        {
            float white = (random.Value * 2f) - 1f;
            lowPassed += OnePole(cutoff) * (white - lowPassed);
            cutoff *= glideStep;
            float value = lowPassed;
            if (highPassCoefficient > 0f)
            {
                highPassState += highPassCoefficient * (value - highPassState);
                value -= highPassState;
            }

            _samples[first + i] += gain * shape.At(i) * decayLevel * value;
            decayLevel *= decayStep;
        }
    }

    /// <summary>Scales the whole buffer so its loudest sample is exactly peak (silence stays silence).</summary>
    public void Normalize(float peak)
    {
        float max = 0f;
        foreach (float sample in _samples)
        {
            max = MathF.Max(max, MathF.Abs(sample));
        }

        if (max <= 0f)
        {
            return;
        }

        float scale = peak / max;
        for (int i = 0; i < _samples.Length; i++)
        {
            _samples[i] *= scale;
        }
    }

    /// <summary>Fades both ends to zero so the clip starts and stops without a click.</summary>
    public void FadeEdges(float seconds)
    {
        int count = Math.Min(ToSamples(seconds), _samples.Length / 2);
        for (int i = 0; i < count; i++)
        {
            float level = (float)i / count;
            _samples[i] *= level;
            _samples[_samples.Length - 1 - i] *= level;
        }
    }

    private static float Oscillate(Waveform wave, float phase) => wave switch
    {
        Waveform.Triangle => (4f * MathF.Abs(phase - 0.5f)) - 1f,
        Waveform.SoftSquare => 0.8f * (Sine(phase) + (Sine(Wrap(phase * 3f)) / 3f) + (Sine(Wrap(phase * 5f)) / 5f)),
        _ => Sine(phase),
    };

    // Phases are never negative: dropping the whole cycles keeps them in [0, 1).
    private static float Wrap(float phase) => phase >= 1f ? phase - (int)phase : phase;

    // Table sine with linear interpolation; phase in [0, 1).
    private static float Sine(float phase)
    {
        float position = phase * SineTableSize;
        int index = (int)position;
        float fraction = position - index;
        return _sineTable[index] + ((_sineTable[index + 1] - _sineTable[index]) * fraction);
    }

    private static float OnePole(float cutoffHz) => 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / Rate);

    private static float[] BuildSineTable()
    {
        // Two guard entries: a phase that rounds up to 1 still reads inside the table.
        var table = new float[SineTableSize + 2];
        for (int i = 0; i < table.Length; i++)
        {
            table[i] = MathF.Sin(2f * MathF.PI * i / SineTableSize);
        }

        return table;
    }
}
