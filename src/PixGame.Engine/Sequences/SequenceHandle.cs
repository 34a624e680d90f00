namespace PixGame.Engine;

/// <summary>
/// Handle of a running step sequence; stop it through <see cref="SequenceRunner.Stop"/>. A value: starting a
/// sequence builds nothing. The runner reuses its slots, so a handle remembers which run of its slot it names
/// and stays finished once that run is over. The default handle names no sequence.
/// </summary>
public readonly struct SequenceHandle : IEquatable<SequenceHandle>
{
    private readonly SequenceRunner.Running? _run;
    private readonly int _version;

    internal SequenceHandle(SequenceRunner.Running run, int version)
    {
        _run = run;
        _version = version;
    }

    /// <summary>False once the sequence has finished or was stopped.</summary>
    public bool IsRunning => _run != null && _run.Version == _version && _run.Alive;

    internal void MarkStopped()
    {
        if (IsRunning) _run!.Alive = false;
    }

    public bool Equals(SequenceHandle other) => _run == other._run && _version == other._version;
    public override bool Equals(object? obj) => obj is SequenceHandle other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(_run, _version);
    public static bool operator ==(SequenceHandle a, SequenceHandle b) => a.Equals(b);
    public static bool operator !=(SequenceHandle a, SequenceHandle b) => !a.Equals(b);
}
