/*
 * Checks that toy pictures are repeatable, distinct and drawn within bounds. Sprites are compared
 * through Fingerprint, which turns their shapes into text, so two sprites match when they hold the
 * same shapes in the same order. The wider tests use 201 pictures, one more than the 200 stored
 * names, so a toy without a stored name is covered too.
 */
using System.Globalization;
using System.Text;
using PixGame.Engine;
using PixGame.Game.Art;
using PixGame.Game.Data;

namespace PixGame.Tests;

public class ToyArtTests
{
    private static string Fingerprint(Sprite sprite)
    {
        var sb = new StringBuilder();
        foreach (var shape in sprite.Shapes)
        {
            // Polygon points are written out one by one, because a collection's default text gives
            // its type and not its contents. Two decimals hide differences too small to see, and
            // the invariant culture keeps the text the same on every machine.
            sb.Append(shape is PolygonShape p
                ? "Polygon " + string.Join(" ", p.Points.Select(v => v.ToString("F2", CultureInfo.InvariantCulture))) + " " + p.Color
                : shape.ToString());
            sb.Append('|');
        }
        return sb.ToString();
    }

    [Fact]
    public void A_toy_always_gets_the_same_picture()
    {
        // Steps of 13 take ids 0, 13, 26 and so on, a spread sample that saves drawing the whole
        // table twice.
        for (var id = 0; id < ToysData.ToysNames.Count; id += 13)
        {
            var name = ToysData.GetToyName(id);
            Assert.Equal(Fingerprint(ToyArt.CreateToySprite(id, name)), Fingerprint(ToyArt.CreateToySprite(id, name)));
        }
    }

    [Fact]
    public void Every_toy_of_the_table_looks_different_and_has_its_own_sprite_id()
    {
        var sprites = ToyArt.CreateToySprites(201);

        Assert.Equal(201, sprites.Select(Fingerprint).Distinct().Count());
        Assert.Equal(201, sprites.Select(s => s.Id).Distinct().Count());
    }

    [Fact]
    public void Every_picture_is_drawn_inside_its_square()
    {
        const float margin = 8f;
        foreach (var sprite in ToyArt.CreateToySprites(201))
        {
            Assert.Equal(ToyArt.PictureSize, sprite.Size.X);
            Assert.InRange(sprite.Shapes.Count, 8, 120);
            foreach (var shape in sprite.Shapes)
            {
                // Round shapes are measured by their centre and lines by their ends, so a radius
                // or thickness may reach past the margin without failing.
                var points = shape switch
                {
                    CircleShape c => new[] { c.Center },
                    EllipseShape e => new[] { e.Center },
                    RectShape r => new[] { r.Min, r.Min + r.Size },
                    PolygonShape p => p.Points,
                    LineShape l => new[] { l.From, l.To },
                    RingShape g => new[] { g.Center },
                    _ => Array.Empty<System.Numerics.Vector2>(),
                };
                foreach (var v in points)
                {
                    Assert.InRange(v.X, -margin, ToyArt.PictureSize + margin);
                    Assert.InRange(v.Y, -margin, ToyArt.PictureSize + margin);
                }
            }
        }
    }
}
