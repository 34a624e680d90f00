using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Popups;
using PixGame.Game.Scenes;
using static PixGame.Desktop.Tests.Probes;

namespace PixGame.Desktop.Tests;

/// <summary>
/// The special offer that pops up after every few trips, for window tests that play more trips than that and
/// want the main screen back: where its frame and close button are, and a close when it shows.
/// </summary>
internal static class SpecialOffer
{
    private static readonly Lazy<(Vector2 Frame, Vector2 Close)> Spots = new(Read);

    public static Vector2 Frame => Spots.Value.Frame;
    public static Vector2 Close => Spots.Value.Close;

    /// <summary>True when the picture shows a special offer: its frame's left edge and its close button.</summary>
    public static bool IsShown(XwdImage shot) => Near(shot, Frame, UiOrange) && Near(shot, Close, UiRed);

    /// <summary>Closes a special offer the picture shows; true when there was one.</summary>
    public static bool CloseIfShown(string window, XwdImage shot)
    {
        if (!IsShown(shot)) return false;
        ClickUntil(window, Close, s => IsShown(s) ? "the special offer is still open" : null, "the special offer closing");
        return true;
    }

    private static (Vector2, Vector2) Read()
    {
        var world = new World(new WorldOptions { Log = new MemoryLog() });
        var root = GameScreenBuilder.Build(world, GameScreenBuilder.CreateRemoteConfigsData());
        var popups = root.Find(GameScreenBuilder.CanvasName + "/" + PopupsBuilder.PopupsName)!;
        var panel = popups.Find(OffersBuilder.TripleCrownPopupName)!.GetComponent<PopupBase>()!.Panel;
        var close = Descendant(panel, PopupsBuilder.CloseButtonName)!;
        return (At(world, panel) + new Vector2(-OffersBuilder.OfferPanelSize.X * 0.5f + 6f, 0f), At(world, close) + new Vector2(-20f, 0f));
    }
}
