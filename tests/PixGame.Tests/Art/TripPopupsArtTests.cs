/*
 * Checks that the trip popup shapes fit inside their sprite bounds and that badge ids tell
 * multipliers and sizes apart. The theory passes only names; each case rebuilds the dictionary in
 * Sprites and looks up its own sprite there.
 */
using System.Numerics;
using PixGame.Game.Art;
using PixGame.Tests.Support;

namespace PixGame.Tests.Art;

public class TripPopupsArtTests
{
    public static TheoryData<string> SpriteNames() => new(Sprites().Keys);

    private static Dictionary<string, Sprite> Sprites()
    {
        var sprites = new Dictionary<string, Sprite>
        {
            ["ring"] = TripPopupsArt.CountdownRing(236, 16, UiPalette.Orange),
            ["heart"] = TripPopupsArt.Heart(80, UiPalette.Red, UiPalette.RedLip),
            ["video"] = TripPopupsArt.VideoIcon(58, Color.White, UiPalette.GreenLip),
            ["forward"] = TripPopupsArt.FastForwardIcon(34, Color.White),
            ["hand"] = TripPopupsArt.Hand(UiPalette.Blue),
            ["touch"] = TripPopupsArt.TouchRing(60, UiPalette.Blue),
            ["track"] = TripPopupsArt.SwipeTrack(new Vector2(380, 44), UiPalette.Ink, UiPalette.Blue),
            ["sunburst"] = TripPopupsArt.Sunburst(300, 12, UiPalette.Gold),
            ["glow"] = TripPopupsArt.Glow(250, UiPalette.GoldLight),
        };
        // Each badge from x1 to x9 gets its own key, so a failing case names the multiplier.
        for (var m = 1; m <= 9; m++) sprites["badge x" + m] = TripPopupsArt.MultiplierBadge(m, 104);
        return sprites;
    }

    [Theory]
    [MemberData(nameof(SpriteNames))]
    public void Every_shape_stays_inside_its_picture(string name) => ShapeBounds.AssertInside(Sprites()[name], name);

    [Fact]
    public void Each_multiplier_has_its_own_badge_and_out_of_range_values_are_clamped()
    {
        var ids = Enumerable.Range(1, 9).Select(m => TripPopupsArt.MultiplierBadge(m, 104).Id).ToList();

        Assert.Equal(ids.Count, ids.Distinct().Count());
        // 0 clamps to the badge of 1 and 12 to that of 9, while a size of 96 instead of 104 must
        // give another id.
        Assert.Equal(ids[0], TripPopupsArt.MultiplierBadge(0, 104).Id);
        Assert.Equal(ids[^1], TripPopupsArt.MultiplierBadge(12, 104).Id);
        Assert.NotEqual(ids[0], TripPopupsArt.MultiplierBadge(1, 96).Id);
    }
}
