using PixGame.Engine;

namespace PixGame.Game.Gameplay;

/// <summary>The in-play interface, shown while a trip runs. For now it only shows or hides its node.</summary>
public sealed class LevelScreenView : Component
{
    public bool IsShown { get; private set; }

    public void ShowUI()
    {
        IsShown = true;
        Node.SetActive(true);
    }

    public void HideUI()
    {
        IsShown = false;
        Node.SetActive(false);
    }
}
