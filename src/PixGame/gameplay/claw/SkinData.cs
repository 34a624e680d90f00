using PixGame.Engine;

namespace PixGame.Game.Claw;

/// <summary>One skin of the claw: the sprite of each hand and of the body.</summary>
public struct SkinData
{
    public ClawSkinType SkinType;
    public Sprite? HandSprite;
    public Sprite? BodySprite;
}
