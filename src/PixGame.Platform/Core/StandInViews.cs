using System.Numerics;
using PixGame.Engine;

namespace PixGame.Platform;

/// <summary>The pieces the stand-ins' own views are built of: plain rectangles and labels that take no pointer.</summary>
internal static class StandInViews
{
    public static Image AddImage(Node parent, string name, Vector2 size, Vector2 position, Color color, bool raycast)
    {
        var node = parent.CreateChild(name);
        node.LocalPosition = position;
        return node.AddComponent(new Image { Size = size, Color = color, RaycastTarget = raycast });
    }

    public static Label AddLabel(Node parent, string name, string text, Vector2 size, Vector2 position, float fontSize, Color color)
    {
        var node = parent.CreateChild(name);
        node.LocalPosition = position;
        return node.AddComponent(new Label { Text = text, Size = size, FontSize = fontSize, Color = color, RaycastTarget = false });
    }
}
