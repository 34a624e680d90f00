namespace PixGame.Engine;

/// <summary>Handle of a running step sequence; stop it through <see cref="SequenceRunner.Stop"/>.</summary>
public sealed class SequenceHandle
{
    internal SequenceHandle() { }

    /// <summary>False once the sequence has finished or was stopped.</summary>
    public bool IsRunning { get; internal set; } = true;
}
