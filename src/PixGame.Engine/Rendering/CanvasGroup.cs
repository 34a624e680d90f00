namespace PixGame.Engine;

/// <summary>
/// A fading group: its alpha multiplies everything below it; when not interactable or not blocking, the pointer
/// passes through every element below it.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
}
