using PixGame.Engine;
using PixGame.Game.Ui;

namespace PixGame.Game.Result;

/// <summary>The win popup's button that multiplies the reward for a rewarded ad; its badge shows the multiplier.</summary>
public sealed class MultiplyRewardButton : PixButton
{
    private Sprite[] _multiplierSprites = Array.Empty<Sprite>();
    private Image _multiplierIcon = null!;

    // Set by the scene builder before the button first becomes active.
    /// <summary>One picture per multiplier: entry m − 1 shows multiplier m.</summary>
    public Sprite[] MultiplierSprites { get => _multiplierSprites; set => _multiplierSprites = value ?? Array.Empty<Sprite>(); }

    public Image MultiplierIcon { get => _multiplierIcon; set => _multiplierIcon = value; }

    /// <summary>The multiplier the badge was last set to.</summary>
    public int ShownMultiplier { get; private set; }

    public void SetMultiplierValue(int multiplier)
    {
        ShownMultiplier = multiplier;
        if (_multiplierSprites.Length == 0) return;
        // Widened so the lowest multiplier does not wrap round to the last picture.
        var index = (int)Math.Clamp((long)multiplier - 1, 0, _multiplierSprites.Length - 1);
        _multiplierIcon.Sprite = _multiplierSprites[index];
    }
}
