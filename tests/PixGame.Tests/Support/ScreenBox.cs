using System.Drawing;
using System.Numerics;
using PixGame.Engine;

namespace PixGame.Tests.Support;

/// <summary>Where a piece of the interface lies on the canvas: its rectangle around its world position (centre origin, y up).</summary>
public static class ScreenBox
{
    public static RectangleF Of(Node node, Vector2 size)
    {
        var c = node.WorldPosition;
        return new RectangleF(c.X - size.X / 2f, c.Y - size.Y / 2f, size.X, size.Y);
    }

    public static RectangleF Of(UiElement element) => Of(element.Node, element.Size);
}
