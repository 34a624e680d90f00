using PixGame.Engine;

namespace PixGame.Game.Gameplay;

/// <summary>The in-play interface, faded in when a trip starts and out when it ends.</summary>
public sealed class LevelScreenView : Component
{
    private const float FadeDuration = 0.5f;

    private CanvasGroup _canvasGroup = null!;

    // Set by the scene builder before the screen starts.
    public CanvasGroup CanvasGroup { get => _canvasGroup; set => _canvasGroup = value; }

    /// <summary>True from <see cref="ShowUI"/> until <see cref="HideUI"/>.</summary>
    public bool IsShown { get; private set; }

    public void ShowUI()
    {
        IsShown = true;
        _canvasGroup.Interactable = true;
        _canvasGroup.BlocksRaycasts = true;
        World.Tweens.Fade(_canvasGroup, 1f, FadeDuration);
    }

    public void HideUI()
    {
        IsShown = false;
        _canvasGroup.Interactable = false;
        _canvasGroup.BlocksRaycasts = false;
        World.Tweens.Fade(_canvasGroup, 0f, FadeDuration);
    }
}
