namespace PixGame.Engine;

/// <summary>A UI image: a sprite (or a plain rectangle when none) with a colour and a fill amount.</summary>
public sealed class Image : UiElement
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public FillMethod FillMethod { get; set; }

    /// <summary>0..1; only drawn partly when <see cref="FillMethod"/> is not None.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }
}
