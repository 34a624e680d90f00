/*
 * Checks that the UI shapes fit inside their sprite bounds and that a sprite's id depends on the
 * values it was requested with. The theory takes its case names from the keys of Sprites and
 * rebuilds that dictionary to fetch the sprite under test.
 */
using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Art;
using PixGame.Tests.Support;

namespace PixGame.Tests.Art;

public class UiArtTests
{
    public static TheoryData<string> SpriteNames() => new(Sprites().Keys);

    /// <summary>
    /// A shape added here is bounds-checked without any other change, because SpriteNames reads
    /// these keys.
    /// </summary>
    private static Dictionary<string, Sprite> Sprites() => new()
    {
        ["panel"] = UiArt.Panel(new Vector2(300, 120), 30, UiPalette.Tray, UiPalette.TrayBorder, 4),
        ["panel without border"] = UiArt.Panel(new Vector2(80, 40), 20, UiPalette.HudPill, UiPalette.HudPill),
        ["shadow"] = UiArt.Shadow(new Vector2(200, 90), 24, 14),
        ["button"] = UiArt.Button(new Vector2(158, 168), 28, UiPalette.Blue, UiPalette.BlueLip),
        ["pill"] = UiArt.PillButton(new Vector2(290, 104), UiPalette.Green, UiPalette.GreenLip),
        ["round"] = UiArt.RoundButton(80, UiPalette.Orange, UiPalette.OrangeLip),
        ["coin"] = UiArt.Coin(76),
        ["gear"] = UiArt.GearIcon(44, Color.White),
        ["cart"] = UiArt.CartIcon(44, Color.White),
        ["close"] = UiArt.CloseIcon(36, Color.White),
        ["popup"] = UiArt.PopupPanel(new Vector2(420, 360), 92, UiPalette.Purple),
    };

    [Theory]
    [MemberData(nameof(SpriteNames))]
    public void Every_shape_stays_inside_its_picture(string name) => ShapeBounds.AssertInside(Sprites()[name], name);

    [Fact]
    public void Equal_requests_share_an_id_and_any_other_value_gets_its_own()
    {
        // The first entry is the reference, and the next three each change one argument: the
        // height, the first colour or the second. The Button has the same size and colours but
        // comes from another method, and the shadow and gear pairs differ in one argument each.
        var ids = new[]
        {
            UiArt.PillButton(new Vector2(290, 104), UiPalette.Green, UiPalette.GreenLip).Id,
            UiArt.PillButton(new Vector2(290, 100), UiPalette.Green, UiPalette.GreenLip).Id,
            UiArt.PillButton(new Vector2(290, 104), UiPalette.Blue, UiPalette.GreenLip).Id,
            UiArt.PillButton(new Vector2(290, 104), UiPalette.Green, UiPalette.BlueLip).Id,
            UiArt.Button(new Vector2(290, 104), 20, UiPalette.Green, UiPalette.GreenLip).Id,
            UiArt.Shadow(new Vector2(100, 50), 10, 14).Id,
            UiArt.Shadow(new Vector2(100, 50), 10, 14, 0.5f).Id,
            UiArt.GearIcon(44, Color.White).Id,
            UiArt.GearIcon(44, UiPalette.Ink).Id,
        };

        Assert.Equal(ids.Length, ids.Distinct().Count());
        // Repeating the reference request must give the same id, so an id made from a per-call
        // counter would fail here.
        Assert.Equal(ids[0], UiArt.PillButton(new Vector2(290, 104), UiPalette.Green, UiPalette.GreenLip).Id);
    }
}
