namespace PixGame.Engine;

/// <summary>
/// One request to the audio backend. <see cref="Volume"/> already includes the source volume, a one-shot's
/// scale and mute; the backend multiplies it by <see cref="AudioSystem.MasterVolume"/>.
/// </summary>
public readonly record struct AudioCommand(
    AudioCommandKind Kind,
    int VoiceId,
    AudioSource Source,
    AudioClip? Clip,
    float Volume,
    float Pitch,
    bool Loop);
