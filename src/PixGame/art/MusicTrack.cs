namespace PixGame.Game.Art;

/// <summary>
/// The background loop: eight bars of a gentle pop progression with pad, bass, melody, a soft bell
/// arpeggio and light drums. Every note ends inside the loop and the last bar breathes out, so the
/// clip can repeat end to start without a seam.
/// </summary>
internal static class MusicTrack
{
    public const float EdgeFade = 0.01f;

    private const float BeatsPerMinute = 100f;
    private const float Beat = 60f / BeatsPerMinute;
    private const int BeatsPerBar = 4;
    private const float Bar = Beat * BeatsPerBar;

    // Bass roots and pad chords, one per bar: C, Am, F, G, C, Am, Dm, G.
    private static readonly int[] _roots = [48, 45, 41, 43, 48, 45, 38, 43];
    private static readonly int[][] _chords =
    [
        [60, 64, 67],
        [57, 60, 64],
        [57, 60, 65],
        [55, 59, 62],
        [60, 64, 67],
        [57, 60, 64],
        [57, 62, 65],
        [55, 59, 62],
    ];

    // Melody as (bar, beat in bar, length in beats, note).
    private static readonly (int Bar, float Beat, float Length, int Note)[] _melody =
    [
        (0, 0f, 1f, 76), (0, 1f, 0.5f, 79), (0, 1.5f, 0.5f, 81), (0, 2f, 1f, 79), (0, 3f, 1f, 76),
        (1, 0f, 1.5f, 72), (1, 1.5f, 0.5f, 74), (1, 2f, 1f, 76), (1, 3f, 1f, 69),
        (2, 0f, 0.5f, 69), (2, 0.5f, 0.5f, 72), (2, 1f, 1f, 77), (2, 2f, 1f, 76), (2, 3f, 1f, 72),
        (3, 0f, 1.5f, 74), (3, 1.5f, 0.5f, 71), (3, 2f, 1.5f, 74),
        (4, 0f, 1f, 79), (4, 1f, 0.5f, 76), (4, 1.5f, 0.5f, 79), (4, 2f, 1f, 84), (4, 3f, 0.5f, 83), (4, 3.5f, 0.5f, 81),
        (5, 0f, 1f, 81), (5, 1f, 1f, 76), (5, 2f, 1f, 72), (5, 3f, 1f, 76),
        (6, 0f, 1f, 77), (6, 1f, 0.5f, 76), (6, 1.5f, 0.5f, 74), (6, 2f, 1f, 81), (6, 3f, 1f, 77),
        (7, 0f, 1f, 74), (7, 1f, 1f, 71), (7, 2f, 1.5f, 74),
    ];

    private static readonly int[] _arpeggioOrder = [0, 1, 2, 1, 0, 1, 2, 1];

    public static SynthBuffer Compose()
    {
        int bars = _chords.Length;
        var b = new SynthBuffer(bars * Bar);
        for (int bar = 0; bar < bars; bar++)
        {
            float barStart = bar * Bar;
            bool lastBar = bar == bars - 1;
            AddPad(b, barStart, _chords[bar], lastBar);
            AddBass(b, barStart, _roots[bar]);
            AddArpeggio(b, barStart, _chords[bar]);
            AddDrums(b, barStart, bar);
        }

        foreach ((int bar, float beat, float length, int note) in _melody)
        {
            float hz = SynthBuffer.Midi(note);
            float start = (bar * Bar) + (beat * Beat);
            float duration = (length * Beat) - 0.02f;
            b.AddTone(start, duration, hz, hz, Waveform.Sine, 0.22f, attack: 0.012f, decay: 0.9f, release: 0.06f, vibratoHz: 5f, vibratoDepth: 0.004f);
            b.AddTone(start, duration, hz * 2f, hz * 2f, Waveform.Triangle, 0.04f, attack: 0.012f, decay: 0.3f, release: 0.06f);
        }

        return b;
    }

    // Two slightly detuned triangles per chord note; each chord swells in and overlaps the next,
    // except the last, which has faded out by the loop point.
    private static void AddPad(SynthBuffer b, float barStart, int[] chord, bool lastBar)
    {
        float duration = lastBar ? Bar - 0.05f : Bar + 0.3f;
        foreach (int note in chord)
        {
            float hz = SynthBuffer.Midi(note);
            b.AddTone(barStart, duration, hz * 0.998f, hz * 0.998f, Waveform.Triangle, 0.06f, attack: 0.3f, release: 0.45f);
            b.AddTone(barStart, duration, hz * 1.002f, hz * 1.002f, Waveform.Triangle, 0.06f, attack: 0.3f, release: 0.45f);
        }
    }

    // Root on beat one, fifth on beat three, a pickup root on the last half beat.
    private static void AddBass(SynthBuffer b, float barStart, int root)
    {
        float rootHz = SynthBuffer.Midi(root);
        float fifthHz = SynthBuffer.Midi(root + 7);
        AddBassNote(b, barStart, 1.5f * Beat, rootHz);
        AddBassNote(b, barStart + (2f * Beat), Beat, fifthHz);
        AddBassNote(b, barStart + (3.5f * Beat), 0.45f * Beat, rootHz);
    }

    private static void AddBassNote(SynthBuffer b, float start, float duration, float hz)
    {
        b.AddTone(start, duration, hz, hz, Waveform.Sine, 0.35f, attack: 0.008f, decay: 0.6f, release: 0.06f);
        b.AddTone(start, duration, hz, hz, Waveform.Triangle, 0.12f, attack: 0.008f, decay: 0.3f, release: 0.06f);
    }

    // Soft bells an octave above the pad, one per eighth note.
    private static void AddArpeggio(SynthBuffer b, float barStart, int[] chord)
    {
        for (int step = 0; step < _arpeggioOrder.Length; step++)
        {
            float hz = SynthBuffer.Midi(chord[_arpeggioOrder[step]] + 12);
            b.AddBell(barStart + (step * 0.5f * Beat), 0.5f * Beat, hz, 0.045f, 0.12f);
        }
    }

    // Kick on one and three, a brushed snare on two and four, closed hats on the off-beats.
    private static void AddDrums(SynthBuffer b, float barStart, int bar)
    {
        for (int beat = 0; beat < BeatsPerBar; beat++)
        {
            float start = barStart + (beat * Beat);
            int seed = 1000 + (bar * 16) + (beat * 2);
            if (beat % 2 == 0)
            {
                b.AddTone(start, 0.16f, 130f, 45f, Waveform.Sine, 0.45f, attack: 0.002f, decay: 0.08f, release: 0.03f);
            }
            else
            {
                b.AddNoise(start, 0.16f, 0.12f, seed, 6000f, 3000f, 900f, attack: 0.002f, decay: 0.05f, release: 0.04f);
            }

            b.AddNoise(start + (0.5f * Beat), 0.05f, 0.05f, seed + 1, 14000f, 12000f, 6500f, attack: 0.001f, decay: 0.015f, release: 0.02f);
        }
    }
}
