using System.Numerics;

namespace PixGame.Engine;

/// <summary>
/// What a pointer handler learns about the pointer. One instance per world is reused for every event, so a
/// handler must copy what it wants to keep.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in canvas pixels, origin at the canvas centre, y up.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Pointer position as fed by the host: canvas pixels, origin top-left, y down.</summary>
    public Vector2 ScreenPosition { get; internal set; }

    /// <summary>Movement since the previous frame, canvas pixels, y up.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press went down, canvas pixels, y up.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The topmost element under the pointer, or null.</summary>
    public UiElement? Element { get; internal set; }

    /// <summary>The element the current press went down on, or null.</summary>
    public UiElement? PressedElement { get; internal set; }

    /// <summary>True while the pointer is held.</summary>
    public bool Held { get; internal set; }

    /// <summary>True once the current press has moved far enough to count as a drag.</summary>
    public bool IsDragging { get; internal set; }
}
