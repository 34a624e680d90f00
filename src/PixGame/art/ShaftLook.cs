using PixGame.Engine;

namespace PixGame.Game.Art;

/// <summary>The pictures every block of the shaft shares.</summary>
public sealed class ShaftLook
{
    public Sprite Background { get; } = ShaftArt.CreateBackground();
    public Sprite[] SideDecor { get; } = ShaftArt.CreateSideDecor();
    public Sprite[] MiddleDecor { get; } = ShaftArt.CreateMiddleDecor();
    public ToyLook Toys { get; } = new();
}
