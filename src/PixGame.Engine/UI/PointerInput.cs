using System.Numerics;

namespace PixGame.Engine;

/// <summary>
/// State of the primary pointer (the mouse on desktop, the first touch on a phone), in canvas pixels with the
/// origin at the top-left and y pointing down. The host feeds it once before each frame.
/// </summary>
public sealed class PointerInput
{
    private bool _wasHeld;

    public Vector2 Position { get; private set; }
    public bool Held { get; private set; }
    /// <summary>The pointer went down in this frame.</summary>
    public bool WentDown { get; private set; }
    /// <summary>The pointer went up in this frame.</summary>
    public bool WentUp { get; private set; }

    /// <summary>Sets the pointer for the coming frame.</summary>
    public void Feed(Vector2 position, bool held)
    {
        Position = position;
        Held = held;
        WentDown = held && !_wasHeld;
        WentUp = !held && _wasHeld;
        _wasHeld = held;
    }

    internal void EndFrame()
    {
        // A frame without a feed keeps the pointer where it was, without new edges.
        WentDown = false;
        WentUp = false;
    }
}
