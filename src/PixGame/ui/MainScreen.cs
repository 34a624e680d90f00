using PixGame.Engine;

namespace PixGame.Game.Ui;

/// <summary>The main-screen interface, hidden while a trip runs. For now it only shows or hides its node.</summary>
public sealed class MainScreen : Component
{
    public bool IsShown { get; private set; } = true;

    public void HideUI()
    {
        IsShown = false;
        Node.SetActive(false);
    }

    public void ShowUI()
    {
        IsShown = true;
        Node.SetActive(true);
    }
}
