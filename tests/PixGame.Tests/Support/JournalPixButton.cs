using PixGame.Game.Ui;

namespace PixGame.Tests.Support;

/// <summary>A button that writes its three hooks into a journal.</summary>
public sealed class JournalPixButton : PixButton
{
    public List<string> Journal { get; } = new();

    protected override void OnStart() => Journal.Add("start");

    protected override void OnPressed() => Journal.Add("pressed");

    protected override void OnReleased() => Journal.Add("released");
}
