using PixGame.Engine;

namespace PixGame.Game.Claw;

/// <summary>
/// Dresses the claw by its strongest skin flag: the triple crown over the joy kit over the booster over the
/// default look. The booster and the purchases set and clear the flags; they live in memory only.
/// </summary>
public sealed class ClawSkinModificator : Component
{
    private SpriteRenderer[] _handsRenderers = Array.Empty<SpriteRenderer>();
    private SpriteRenderer _bodyRenderer = null!;
    private SkinData[] _skinsData = Array.Empty<SkinData>();
    private ClawSkinType _currentSkinType = ClawSkinType.Default;

    // Set by the scene builder before the screen starts.
    public SpriteRenderer[] HandsRenderers { get => _handsRenderers; set => _handsRenderers = value ?? Array.Empty<SpriteRenderer>(); }
    public SpriteRenderer BodyRenderer { get => _bodyRenderer; set => _bodyRenderer = value; }
    public SkinData[] SkinsData { get => _skinsData; set => _skinsData = value ?? Array.Empty<SkinData>(); }

    /// <summary>The flags set now.</summary>
    public ClawSkinType CurrentSkinType => _currentSkinType;

    /// <summary>The skin the claw wears now.</summary>
    public ClawSkinType WornSkinType { get; private set; }

    /// <summary>Sets one flag and dresses the claw. The multiplier is not used.</summary>
    public void ActivateSkin(int multiplier, ClawSkinType skinType)
    {
        _currentSkinType |= skinType;
        UpdateSkin(multiplier);
    }

    /// <summary>Clears one flag and dresses the claw. The multiplier is not used.</summary>
    public void DeactivateSkin(int multiplier, ClawSkinType skinType)
    {
        _currentSkinType &= ~skinType;
        UpdateSkin(multiplier);
    }

    protected override void Start() => UpdateSkin(1);

    private void UpdateSkin(int multiplier)
    {
        _ = multiplier;
        var chosen = ClawSkinType.Default;
        if ((_currentSkinType & ClawSkinType.TripleCrown) != 0) chosen = ClawSkinType.TripleCrown;
        else if ((_currentSkinType & ClawSkinType.JoyKit) != 0) chosen = ClawSkinType.JoyKit;
        else if ((_currentSkinType & ClawSkinType.Booster) != 0) chosen = ClawSkinType.Booster;
        var skin = Find(chosen);
        WornSkinType = chosen;
        for (var i = 0; i < _handsRenderers.Length; i++) _handsRenderers[i].Sprite = skin.HandSprite;
        if (_bodyRenderer != null) _bodyRenderer.Sprite = skin.BodySprite;
    }

    // A type missing from the table dresses the claw in nothing rather than in another skin.
    private SkinData Find(ClawSkinType type)
    {
        for (var i = 0; i < _skinsData.Length; i++)
            if (_skinsData[i].SkinType == type) return _skinsData[i];
        return default;
    }
}
