using PixGame.Engine;

namespace PixGame.Game.Art;

/// <summary>The shared pictures of the toys in the shaft: the good and bad looks and their effects.</summary>
public sealed class ToyLook
{
    public Sprite GoodToy { get; } = SpecialToyArt.CreateGoodToy();
    public Sprite GoodGlow { get; } = SpecialToyArt.CreateGoodGlow();
    public Sprite GoodRays { get; } = SpecialToyArt.CreateGoodRays();
    public Sprite BadAura { get; } = SpecialToyArt.CreateBadAura();
    public Sprite[] BadToys { get; } = SpecialToyArt.CreateBadToys();
    public Sprite Sparkle { get; } = EffectArt.CreateSparkle();
    public Sprite Puff { get; } = EffectArt.CreatePuff();
}
