using System.Numerics;

namespace PixGame.Engine.Raylib;

/// <summary>Fits the fixed-size canvas into the window: uniform scale, centred, bars outside.</summary>
public readonly struct Letterbox
{
    public Letterbox(Vector2 windowSize, Vector2 canvasSize)
    {
        WindowSize = windowSize;
        CanvasSize = canvasSize;
        var scale = canvasSize.X > 0f && canvasSize.Y > 0f
            ? MathF.Min(windowSize.X / canvasSize.X, windowSize.Y / canvasSize.Y)
            : 0f;
        Scale = scale > 0f && float.IsFinite(scale) ? scale : 0f;
        Offset = (windowSize - canvasSize * Scale) * 0.5f;
    }

    public Vector2 WindowSize { get; }
    public Vector2 CanvasSize { get; }

    /// <summary>Window pixels per canvas pixel; 0 while the window has no area (minimised).</summary>
    public float Scale { get; }

    /// <summary>Window position of the canvas's top-left corner.</summary>
    public Vector2 Offset { get; }

    /// <summary>True when there is nothing to draw into.</summary>
    public bool IsEmpty => Scale <= 0f;

    /// <summary>Maps a window pixel (top-left origin, y down) to a canvas pixel (same convention).</summary>
    public Vector2 WindowToCanvas(Vector2 window) => IsEmpty ? Vector2.Zero : (window - Offset) / Scale;

    /// <summary>Maps a canvas pixel to a window pixel.</summary>
    public Vector2 CanvasToWindow(Vector2 canvas) => canvas * Scale + Offset;
}
