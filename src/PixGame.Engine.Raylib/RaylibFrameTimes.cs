namespace PixGame.Engine.Raylib;

/// <summary>
/// How long the host's last finished frame took, read from the window's own clock: the time since the frame
/// before began (the frame rate cap included), the world's step, and the drawing up to the buffer swap.
/// Benchmarks read it; the game does not.
/// </summary>
public sealed class RaylibFrameTimes
{
    /// <summary>Milliseconds from the start of the previous frame to the start of the last one; 0 before two frames.</summary>
    public double IntervalMs { get; internal set; }

    /// <summary>Milliseconds the last frame spent feeding input and stepping the world (with links and audio).</summary>
    public double StepMs { get; internal set; }

    /// <summary>Milliseconds the last frame spent preparing and issuing its drawing, its batch flushed.</summary>
    public double DrawMs { get; internal set; }
}
