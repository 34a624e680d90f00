namespace PixGame.Engine;

/// <summary>What the audio backend is asked to do with a voice.</summary>
public enum AudioCommandKind
{
    /// <summary>Start a new voice playing the clip.</summary>
    Play,
    /// <summary>Stop the voice.</summary>
    Stop,
    /// <summary>Change the volume, pitch or looping of a playing voice.</summary>
    Update,
}
