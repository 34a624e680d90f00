using System.Numerics;

namespace PixGame.Engine;

/// <summary>
/// Transforms of nodes that live under a <see cref="Canvas"/>: canvas pixels, origin at the canvas centre, y up.
/// The canvas node itself always sits at the canvas origin; its own transform is ignored.
/// </summary>
public static class CanvasSpace
{
    /// <summary>The nearest canvas at or above the node, or null for a world-space node.</summary>
    public static Canvas? FindCanvas(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var canvas = n.GetComponent<Canvas>();
            if (canvas != null) return canvas;
        }
        return null;
    }

    /// <summary>
    /// The node's local-to-canvas matrix when it is under a canvas (true), else its world matrix (false).
    /// </summary>
    public static bool TryGetMatrix(Node node, out Matrix3x2 matrix)
    {
        var m = Matrix3x2.Identity;
        for (var n = node; n != null; n = n.Parent)
        {
            if (n.GetComponent<Canvas>() != null)
            {
                matrix = m;
                return true;
            }
            m *= n.LocalMatrix;
        }
        matrix = m;
        return false;
    }

    /// <summary>The node's position in canvas pixels (or world units when it is not under a canvas).</summary>
    public static Vector2 GetPosition(Node node)
    {
        TryGetMatrix(node, out var m);
        return m.Translation;
    }

    /// <summary>Host pointer coordinates (top-left, y down) to canvas coordinates (centre, y up).</summary>
    public static Vector2 FromScreen(Vector2 screen, Vector2 screenSize) =>
        new(screen.X - screenSize.X * 0.5f, screenSize.Y * 0.5f - screen.Y);

    /// <summary>Canvas coordinates (centre, y up) to host coordinates (top-left, y down).</summary>
    public static Vector2 ToScreen(Vector2 canvas, Vector2 screenSize) =>
        new(canvas.X + screenSize.X * 0.5f, screenSize.Y * 0.5f - canvas.Y);

    /// <summary>True when the canvas point lies inside the element's rectangle (scale and rotation applied).</summary>
    public static bool Contains(UiElement element, Matrix3x2 elementToCanvas, Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(elementToCanvas, out var inverse)) return false;
        var local = Vector2.Transform(canvasPoint, inverse);
        var half = Vector2.Abs(element.Size) * 0.5f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y;
    }

    /// <summary>True when the canvas point lies inside the element's rectangle.</summary>
    public static bool Contains(UiElement element, Vector2 canvasPoint)
    {
        TryGetMatrix(element.Node, out var m);
        return Contains(element, m, canvasPoint);
    }
}
