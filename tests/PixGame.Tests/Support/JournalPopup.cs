using PixGame.Game.Popups;

namespace PixGame.Tests.Support;

/// <summary>A popup that writes its open and close hooks, with what it sees at that moment, into a journal.</summary>
public sealed class JournalPopup : PopupBase
{
    public List<string> Journal { get; set; } = new();

    protected override void OnOpened() =>
        Journal.Add($"OnOpened {Node.Name} opened={IsOpened} interactable={CanvasGroup.Interactable} active={Node.ActiveSelf}");

    protected override void OnClosed() =>
        Journal.Add($"OnClosed {Node.Name} opened={IsOpened} interactable={CanvasGroup.Interactable} active={Node.ActiveSelf}");
}
