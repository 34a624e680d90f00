namespace PixGame.Game.Art;

/// <summary>The oscillator shapes the sound generator mixes.</summary>
internal enum Waveform
{
    Sine,
    Triangle,

    // Three odd harmonics only: a hollow square without the harsh top end.
    SoftSquare,
}
