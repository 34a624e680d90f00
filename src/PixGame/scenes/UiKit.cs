using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Art;
using PixGame.Game.Ui;

namespace PixGame.Game.Scenes;

/// <summary>Small helpers the screen builders share to place images, labels and shadowed panels.</summary>
public static class UiKit
{
    /// <summary>The canvas every screen is laid out on, in logical pixels.</summary>
    public static readonly Vector2 CanvasSize = new(540f, 960f);

    public const float ShadowBlur = 14f;
    // Shadows fall a little below what casts them, as if lit from above.
    public static readonly Vector2 ShadowOffset = new(0f, -6f);

    /// <summary>A child node at a canvas position.</summary>
    public static Node AddNode(Node parent, string name, Vector2 position)
    {
        var node = parent.CreateChild(name);
        node.LocalPosition = position;
        return node;
    }

    /// <summary>A child image; with no sprite it is a plain rectangle of its colour.</summary>
    public static Image AddImage(Node parent, string name, Sprite? sprite, Vector2 size, Vector2 position, bool raycastTarget = false)
    {
        var image = AddNode(parent, name, position).AddComponent<Image>();
        image.Sprite = sprite;
        image.Size = size;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    /// <summary>A child label in light text with the game's dark outline unless told otherwise.</summary>
    public static Label AddLabel(Node parent, string name, string text, Vector2 size, Vector2 position, float fontSize,
        Color? color = null, Color? outline = null, TextAlignment alignment = TextAlignment.Center)
    {
        var label = AddNode(parent, name, position).AddComponent<Label>();
        label.Text = text;
        label.Size = size;
        label.FontSize = fontSize;
        label.Color = color ?? UiPalette.TextLight;
        label.OutlineColor = outline ?? UiPalette.TextOutline;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A soft shadow image for a rounded shape of <paramref name="size"/> centred at <paramref name="position"/>.</summary>
    public static Image AddShadow(Node parent, Vector2 size, float radius, Vector2 position, float strength = 0.35f)
    {
        var shadow = AddImage(parent, "Shadow", UiArt.Shadow(size, radius, ShadowBlur, strength), UiArt.ShadowSize(size, ShadowBlur),
            position + ShadowOffset);
        return shadow;
    }

    /// <summary>
    /// A shadowed rounded panel: a node holding its shadow and its face as the first two children, so
    /// whatever is added to the node later draws on top of both.
    /// </summary>
    public static Node AddPanel(Node parent, string name, Vector2 size, Vector2 position, float radius, Color fill, Color border,
        float borderWidth = 0f, float shadowStrength = 0.35f)
    {
        var node = AddNode(parent, name, position);
        AddShadow(node, size, radius, Vector2.Zero, shadowStrength);
        AddImage(node, "Face", UiArt.Panel(size, radius, fill, border, borderWidth), size, Vector2.Zero, raycastTarget: true);
        return node;
    }

    /// <summary>A sentence as plain text, broken into lines that fit <paramref name="size"/>'s width.</summary>
    public static Label AddParagraph(Node parent, string name, string text, Vector2 size, Vector2 position, float fontSize, Color color) =>
        AddText(parent, name, TextWrap.Wrap(text, fontSize, size.X), size, position, fontSize, color);

    /// <summary>Plain text in its own colour, without the outline, that lets the pointer through.</summary>
    public static Label AddText(Node parent, string name, string text, Vector2 size, Vector2 position, float fontSize, Color color)
    {
        var label = AddLabel(parent, name, text, size, position, fontSize, color, Color.Clear);
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// A pressable button of the game's own kind on a face picture: its content (labels, icons) goes under
    /// <paramref name="content"/>, which sinks while pressed; with <paramref name="shine"/> a shine sweeps it.
    /// </summary>
    public static T AddPixButton<T>(Node parent, string name, Sprite face, Vector2 size, Vector2 position, bool shine, out Node content)
        where T : PixButton, new()
    {
        var image = AddImage(parent, name, face, size, position, raycastTarget: true);
        var node = image.Node;
        var group = node.AddComponent<CanvasGroup>();
        ShineEffect? shineEffect = null;
        if (shine)
        {
            // Kept off the round ends, since the shine is clipped to a rectangle.
            shineEffect = ShineEffect.Create(node, new Vector2(size.X - size.Y, size.Y * 0.8f));
            shineEffect.Node.LocalPosition = new Vector2(0f, size.Y * 0.06f);
        }
        content = AddNode(node, "Content", Vector2.Zero);
        var button = new T
        {
            CanvasGroup = group,
            ButtonImage = image,
            DefaultSprite = face,
            RootForChildren = content,
            ShineEffect = shineEffect,
        };
        node.AddComponent(button);
        return button;
    }

    /// <summary>A pressable pill button of the game's own kind with a shine and a label that sinks with it.</summary>
    public static PixButton AddPixPillButton(Node parent, string name, string text, Vector2 size, Vector2 position, Color face, Color lip, float fontSize)
    {
        var button = AddPixButton<PixButton>(parent, name, UiArt.PillButton(size, face, lip), size, position, shine: true, out var content);
        AddLabel(content, "Label", text, size - new Vector2(28f, 24f), new Vector2(0f, size.Y * 0.06f), fontSize);
        return button;
    }

    /// <summary>A plain pill button with a label.</summary>
    public static Button AddPillButton(Node parent, string name, string text, Vector2 size, Vector2 position, Color face, Color lip,
        float fontSize) => AddPillButton(parent, name, text, size, position, face, lip, fontSize, out _);

    public static Button AddPillButton(Node parent, string name, string text, Vector2 size, Vector2 position, Color face, Color lip,
        float fontSize, out Image image)
    {
        image = AddImage(parent, name, UiArt.PillButton(size, face, lip), size, position, raycastTarget: true);
        var label = AddLabel(image.Node, "Label", text, size - new Vector2(28f, 24f), new Vector2(0f, size.Y * 0.06f), fontSize);
        label.RaycastTarget = false;
        var button = image.Node.AddComponent<Button>();
        button.TargetImage = image;
        button.PressedColor = new Color(215, 215, 215);
        return button;
    }

    /// <summary>An empty place of the given size for another feature's control.</summary>
    public static UiSlot AddSlot(Node parent, string name, Vector2 size, Vector2 position)
    {
        var slot = AddNode(parent, name, position).AddComponent<UiSlot>();
        slot.Size = size;
        return slot;
    }
}
