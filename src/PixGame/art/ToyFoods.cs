/*
 * Draws the edible toys on a canvas laid out around x = 64, one method per kind of food. TryDraw
 * matches the toy's species to a method and returns false, with nothing drawn, when there is no
 * match. The methods paint back to front: stems and leaves that tuck behind go first, then
 * outlined bodies, then plain refills that hide inner outlines, and the face near the end. Colours
 * come from Tint, from a salted trait draw or from fixed values, so a colour word in the name
 * affects only the foods that look for one.
 */
using PixGame.Engine;
using static PixGame.Game.Art.ToyCanvas;

namespace PixGame.Game.Art;

/// <summary>Fruits, berries and sweets with faces.</summary>
internal static class ToyFoods
{
    public static bool TryDraw(ToyCanvas c, ToyTraits t)
    {
        // Keys are compared exactly, case included, so a spelling such as PINAPLE is part of the
        // contract and must not be tidied on its own.
        switch (t.Species)
        {
            case "APPLE": Apple(c, t); return true;
            case "AVOCADO": Avocado(c, t); return true;
            case "PEAR": Pear(c, t); return true;
            case "PINAPLE": Pineapple(c, t); return true;
            case "PUMPKIN": Pumpkin(c, t); return true;
            case "WATERMELON": Watermelon(c, t); return true;
            case "LEMON": Lemon(c, t); return true;
            case "STRAWBERRY": Strawberry(c, t); return true;
            // The hue drawn here is only the species colour; Berry still lets a colour word in the
            // name override it.
            case "BERRY": Berry(c, t, ToyPalette.Pastel(t.Range(51, 0, 360), 0.6f, 0.9f)); return true;
            case "RASPBERRY": Berry(c, t, new Color(235, 70, 100)); return true;
            case "MULBERRY": Berry(c, t, new Color(110, 50, 110)); return true;
            case "CLOUDBERRY": Berry(c, t, new Color(255, 170, 70)); return true;
            case "CAKE": Cake(c, t); return true;
            case "CUPCAKE": Cupcake(c, t); return true;
            case "DONUT": Donut(c, t); return true;
            case "CANDY": Candy(c, t, caramel: false); return true;
            case "CARAMEL": Candy(c, t, caramel: true); return true;
            case "LOLLIPOP": Lollipop(c, t); return true;
            case "ICE": IceCream(c, t); return true;
            default: return false;
        }
    }

    /// <summary>
    /// The fallback is used only when FromWords finds no colour word after the first word of the
    /// name, so an APPLE followed by GREEN turns green while a plain APPLE keeps the caller's
    /// colour.
    /// </summary>
    private static Color Tint(ToyTraits t, Color fallback) => ToyPalette.FromWords(t) ?? fallback;

    /// <summary>
    /// The sign of lean picks the side: from x = 66, a lean of 1 centres the leaf at 75 and ends
    /// its vein at 81, while -1 gives 57 and 51.
    /// </summary>
    private static void Leaf(ToyCanvas c, float x, float y, float lean)
    {
        c.OutlinedEllipse(x + lean * 9, y - 4, 10, 5.5f, ToyPalette.Leaf);
        c.Line(x, y, x + lean * 15, y - 5, 1.2f, ToyPalette.Darken(ToyPalette.Leaf, 0.3f));
    }

    /// <summary>
    /// Runs from 14 above y to 2 below it. Callers draw it before the body, so a body that reaches
    /// this high covers the lower end.
    /// </summary>
    private static void Stem(ToyCanvas c, float x, float y) => c.Rect(x - 2.5f, y - 14, 5, 16, ToyPalette.Stem, 2);

    /// <summary>
    /// Features first, accessories second at the same anchor and scale, so anything worn on the
    /// face lies over the eyes and mouth.
    /// </summary>
    private static void Face(ToyCanvas c, ToyTraits t, float x, float y, float s = 1f)
    {
        ToyFaces.Face(c, t, x, y, s);
        ToyAccessories.Face(c, t, x, y, s);
    }

    private static void Apple(ToyCanvas c, ToyTraits t)
    {
        var skin = Tint(t, ToyPalette.Red);
        Stem(c, 64, 34);
        c.OutlinedCircle(50, 72, 32, skin);
        c.OutlinedCircle(78, 72, 32, skin);
        // The right circle's outline cuts across the left one. Refilling the left circle hides
        // that line, and the wide ellipse then fills the notch between the two at the bottom,
        // leaving one continuous outline.
        c.Circle(50, 72, 32, skin);
        c.Ellipse(64, 80, 40, 22, skin);
        Leaf(c, 66, 32, 1);
        c.Shine(50, 72, 32);
        Face(c, t, 64, 74);
    }

    private static void Avocado(ToyCanvas c, ToyTraits t)
    {
        var skin = new Color(90, 140, 60);
        var flesh = new Color(214, 236, 140);
        c.OutlinedCircle(64, 46, 24, skin);
        c.OutlinedEllipse(64, 82, 36, 36, skin);
        // The flesh uses the skin's centres with radii 5 smaller, which leaves an even rim. Both
        // flesh shapes must follow both skin shapes, or the lower body's outline would cross the
        // neck.
        c.Circle(64, 46, 19, flesh);
        c.Ellipse(64, 82, 31, 31, flesh);
        c.Ellipse(64, 90, 17, 18, new Color(160, 100, 60));
        c.Shine(64, 90, 17);
        // Placed on the neck, since the stone below begins at y = 72 (90 - 18).
        Face(c, t, 64, 54, 0.8f);
    }

    private static void Pear(ToyCanvas c, ToyTraits t)
    {
        var skin = Tint(t, new Color(190, 220, 90));
        Stem(c, 64, 28);
        c.OutlinedCircle(64, 48, 22, skin);
        c.OutlinedCircle(64, 84, 34, skin);
        // Covers the part of the lower circle's outline that would otherwise cut through the neck.
        c.Circle(64, 48, 22, skin);
        Leaf(c, 66, 26, -1);
        c.Shine(64, 84, 34);
        Face(c, t, 64, 82);
    }

    private static void Pineapple(ToyCanvas c, ToyTraits t)
    {
        var leaf = ToyPalette.Leaf;
        c.OutlinedPolygon(leaf, P(50, 42), P(44, 10), P(60, 38));
        c.OutlinedPolygon(leaf, P(78, 42), P(84, 10), P(68, 38));
        c.OutlinedPolygon(leaf, P(56, 40), P(64, 4), P(72, 40));
        c.OutlinedEllipse(64, 80, 32, 40, ToyPalette.Yellow);
        // The scaly skin: a diamond grid of small marks, kept inside the body.
        var mark = ToyPalette.Darken(ToyPalette.Yellow, 0.25f);
        for (var row = 0; row < 6; row++)
        for (var col = 0; col < 5; col++)
        {
            // Odd rows shift by 6, half a column, which turns the square grid into diamonds.
            var x = 40 + col * 12 + (row % 2) * 6;
            var y = 52 + row * 11;
            var dx = (x - 64) / 28f;
            var dy = (y - 80) / 36f;
            // The test ellipse (28 by 36) is smaller than the body (32 by 40), so a whole cross
            // fits inside, not just its centre. Row 0, column 0 is at (40, 52) and scores about
            // 1.34, so it is skipped; column 2 is at (64, 52), scores about 0.6 and is drawn.
            if (dx * dx + dy * dy > 0.8f) continue;
            c.Line(x - 3, y - 3, x + 3, y + 3, 1.6f, mark);
            c.Line(x + 3, y - 3, x - 3, y + 3, 1.6f, mark);
        }
        // A pale patch over the marks, so that the face is not drawn on top of the crosses.
        c.Ellipse(64, 80, 22, 16, ToyPalette.Lighten(ToyPalette.Yellow, 0.5f));
        Face(c, t, 64, 78);
    }

    private static void Pumpkin(ToyCanvas c, ToyTraits t)
    {
        var skin = ToyPalette.Orange;
        Stem(c, 64, 38);
        // The side lobes go first and are slightly darker, so the middle lobe overlaps them and
        // reads as the nearest.
        c.OutlinedEllipse(40, 78, 24, 32, ToyPalette.Darken(skin, 0.1f));
        c.OutlinedEllipse(88, 78, 24, 32, ToyPalette.Darken(skin, 0.1f));
        c.OutlinedEllipse(64, 78, 26, 34, skin);
        Leaf(c, 66, 36, 1);
        Face(c, t, 64, 76);
    }

    private static void Watermelon(ToyCanvas c, ToyTraits t)
    {
        var flesh = t.Has("YELLOW") ? ToyPalette.Yellow : new Color(250, 90, 100);
        var centre = P(64, 40);
        // Four half discs share one centre and must go from largest to smallest, since each covers
        // the middle of the last. The radii 56, 53, 46 and 42 leave bands of 3 for ink, 7 for
        // green and 4 for cream.
        c.Add(new RingShape(centre, 0, 56, 90, 270, ToyPalette.Ink));
        c.Add(new RingShape(centre, 0, 53, 90, 270, new Color(90, 170, 80)));
        c.Add(new RingShape(centre, 0, 46, 90, 270, ToyPalette.Cream));
        c.Add(new RingShape(centre, 0, 42, 90, 270, flesh));
        for (var i = 0; i < 5; i++)
        {
            // Seeds run from 36 to 144 degrees in steps of 27, measured from the right with y
            // pointing down. The rings above use another zero: there 90 to 270 is the lower half.
            // The middle seed (i = 2) lands at (64, 70).
            var a = MathF.PI * (0.2f + i * 0.15f);
            c.Ellipse(64 + MathF.Cos(a) * 30, 40 + MathF.Sin(a) * 30, 2.2f, 3.4f, ToyPalette.Ink);
        }
        Face(c, t, 64, 58, 0.9f);
    }

    /// <summary>
    /// Draws its own features instead of calling Face, so the expression is the same for every
    /// lemon and no face accessory is added.
    /// </summary>
    private static void Lemon(ToyCanvas c, ToyTraits t)
    {
        var skin = ToyPalette.Yellow;
        c.OutlinedEllipse(20, 70, 8, 6, skin);
        c.OutlinedEllipse(108, 70, 8, 6, skin);
        c.OutlinedEllipse(64, 70, 44, 34, skin);
        Leaf(c, 64, 38, 1);
        c.Shine(64, 70, 40);
        // Sour: squeezed shut eyes and a puckered mouth.
        c.Arc(50, 70, 5, 2.4f, -70, 70, ToyPalette.Ink);
        c.Arc(78, 70, 5, 2.4f, -70, 70, ToyPalette.Ink);
        c.Circle(64, 82, 3.2f, ToyPalette.Ink);
        c.Ellipse(42, 78, 6, 3.5f, ToyPalette.Cheek);
        c.Ellipse(86, 78, 6, 3.5f, ToyPalette.Cheek);
    }

    private static void Strawberry(ToyCanvas c, ToyTraits t)
    {
        var skin = new Color(240, 70, 90);
        c.OutlinedPolygon(skin, P(22, 50), P(106, 50), P(86, 100), P(64, 118), P(42, 100));
        c.OutlinedCircle(44, 54, 22, skin);
        c.OutlinedCircle(84, 54, 22, skin);
        // The polygon and left circle are filled again without outlines to erase the edges where
        // the three shapes overlap. The refill starts 2 lower and ends 2 higher than the outlined
        // polygon, which keeps the outer line visible.
        c.Polygon(skin, P(22, 52), P(106, 52), P(86, 100), P(64, 116), P(42, 100));
        c.Circle(44, 54, 22, skin);
        // i % 3 is the column and i / 3 the row, with the middle row shifted by 6. For example, i
        // = 4 gives column 1, row 1, at (70, 72).
        for (var i = 0; i < 9; i++)
            c.Ellipse(40 + (i % 3) * 24 + (i / 3 % 2) * 6, 56 + (i / 3) * 16, 1.8f, 2.8f, ToyPalette.Yellow);
        c.OutlinedPolygon(ToyPalette.Leaf, P(40, 36), P(64, 26), P(88, 36), P(64, 46));
        c.Shine(44, 54, 22);
        Face(c, t, 64, 70);
    }

    private static void Berry(ToyCanvas c, ToyTraits t, Color species)
    {
        var skin = Tint(t, species);
        var dark = ToyPalette.Darken(skin, 0.15f);
        c.OutlinedEllipse(64, 74, 40, 40, dark);
        // Drupelets, in rows.
        for (var row = 0; row < 4; row++)
        {
            // The first and last rows hold 3 drupelets and the middle ones 4, to follow the round
            // body.
            var count = row is 0 or 3 ? 3 : 4;
            for (var i = 0; i < count; i++)
            {
                // Centres the row on x = 64 whatever its count: three land at 45, 64 and 83, four
                // at 35.5, 54.5, 73.5 and 92.5.
                var x = 64 + (i - (count - 1) / 2f) * 19;
                var y = 50 + row * 17;
                c.Circle(x, y, 10, skin);
                c.Circle(x - 3, y - 3, 3, ToyPalette.Lighten(skin, 0.5f));
            }
        }
        c.OutlinedPolygon(ToyPalette.Leaf, P(48, 34), P(64, 24), P(80, 34), P(64, 40));
        Face(c, t, 64, 76);
    }

    private static void Cake(ToyCanvas c, ToyTraits t)
    {
        var sponge = ToyPalette.Cream;
        var frosting = Tint(t, ToyPalette.Pink);
        c.OutlinedRect(22, 56, 84, 56, sponge, 10);
        c.Rect(22, 82, 84, 7, ToyPalette.Lighten(frosting, 0.2f));
        c.OutlinedRect(20, 46, 88, 18, frosting, 9);
        // Drips without outlines, in the frosting's own colour, so their upper halves melt into
        // the slab, which ends at y = 64.
        for (var i = 0; i < 5; i++) c.Circle(30 + i * 17, 64, 6, frosting);
        c.OutlinedCircle(64, 40, 8, ToyPalette.Red);
        c.Line(64, 32, 70, 22, 1.8f, ToyPalette.Stem);
        Face(c, t, 64, 96, 0.9f);
    }

    private static void Cupcake(ToyCanvas c, ToyTraits t)
    {
        var frosting = Tint(t, ToyPalette.Pink);
        var wrapper = ToyPalette.Pastel(t.Range(52, 0, 360), 0.4f);
        c.OutlinedPolygon(wrapper, P(30, 72), P(98, 72), P(88, 116), P(40, 116));
        var pleat = ToyPalette.Darken(wrapper, 0.2f);
        // The five pleats split the wrapper into six: 68 / 6 is about 11.3 at the top and 48 / 6
        // is 8 at the bottom, so they lean with the sides. Change these steps together with the
        // polygon.
        for (var i = 1; i < 6; i++) c.Line(30 + i * 11.3f, 73, 40 + i * 8, 115, 1.5f, pleat);
        // Frosting tiers go from the bottom up, so that each smaller one overlaps the tier beneath
        // it.
        c.OutlinedEllipse(64, 68, 38, 14, frosting);
        c.OutlinedEllipse(64, 54, 30, 13, frosting);
        c.OutlinedEllipse(64, 40, 18, 10, frosting);
        c.OutlinedCircle(64, 28, 6, ToyPalette.Red);
        Face(c, t, 64, 92, 0.85f);
    }

    private static void Donut(ToyCanvas c, ToyTraits t)
    {
        var centre = P(64, 66);
        var dough = new Color(226, 170, 100);
        var icing = Tint(t, ToyPalette.Pink);
        // The inner radius grows while the outer shrinks, so the ink shows 3 wide at both the hole
        // and the rim.
        c.Add(new RingShape(centre, 11, 47, 0, 360, ToyPalette.Ink));
        c.Add(new RingShape(centre, 14, 44, 0, 360, dough));
        c.Add(new RingShape(centre, 16, 40, 0, 360, icing));
        for (var i = 0; i < 10; i++)
        {
            // Angles use salts 80 to 89 and distances 90 to 99; more than ten sprinkles would make
            // the two runs overlap. Distances of 22 to 34 stay within the icing's 16 to 40.
            var a = t.Range(80 + i, 0, MathF.Tau);
            var d = t.Range(90 + i, 22, 34);
            var x = 64 + MathF.Cos(a) * d;
            var y = 66 + MathF.Sin(a) * d;
            if (y > 74) continue; // leave the lower half clear for the face
            // The hue follows i, not the number drawn, so a skipped sprinkle does not recolour the
            // others. Hues past 360 wrap in Pastel: i = 8 gives 376, which becomes 16.
            c.Line(x - 2.5f, y - 1.5f, x + 2.5f, y + 1.5f, 2.2f, ToyPalette.Pastel(i * 47, 0.6f));
        }
        // y = 94 is 28 below the centre, midway between the icing's radii of 16 and 40.
        Face(c, t, 64, 94, 0.7f);
    }

    private static void Candy(ToyCanvas c, ToyTraits t, bool caramel)
    {
        var wrap = Tint(t, ToyPalette.Pastel(t.Range(53, 0, 360), 0.5f));
        var twist = ToyPalette.Darken(wrap, 0.15f);
        // The twists' inner points, at x = 34 and 94, lie within either body shape, so the body
        // drawn next hides the joins.
        c.OutlinedPolygon(twist, P(34, 66), P(8, 46), P(8, 86));
        c.OutlinedPolygon(twist, P(94, 66), P(120, 46), P(120, 86));
        if (caramel)
        {
            c.OutlinedCircle(64, 66, 34, wrap);
            c.Arc(64, 66, 26, 4, 200, 330, ToyPalette.Lighten(wrap, 0.5f));
        }
        else
        {
            c.OutlinedEllipse(64, 66, 36, 28, wrap);
            var stripe = ToyPalette.Lighten(wrap, 0.45f);
            c.Line(44, 42, 36, 88, 5, stripe);
            c.Line(88, 42, 80, 90, 5, stripe);
        }
        c.Shine(64, 66, 30);
        Face(c, t, 64, 66, 0.85f);
    }

    private static void Lollipop(ToyCanvas c, ToyTraits t)
    {
        var candy = Tint(t, ToyPalette.Pastel(t.Range(54, 0, 360), 0.55f));
        // The stick starts at y = 76, inside the disc that ends at 92, and is drawn first so the
        // disc covers its top.
        c.OutlinedRect(60, 76, 8, 48, ToyPalette.White, 3);
        c.OutlinedCircle(64, 52, 40, candy);
        var swirl = ToyPalette.Lighten(candy, 0.55f);
        c.Arc(64, 52, 32, 5, 0, 300, swirl);
        c.Arc(64, 52, 21, 5, 120, 420 - 60, swirl);
        c.Arc(64, 52, 10, 4, 240, 360, swirl);
        // Only a name of more than one word gets this extra triangle.
        if (t.Words.Count > 1) c.OutlinedPolygon(ToyPalette.Pastel(t.Range(55, 0, 360), 0.5f), P(64, 80), P(46, 72), P(46, 90));
        Face(c, t, 64, 54, 0.85f);
    }

    private static void IceCream(ToyCanvas c, ToyTraits t)
    {
        var cone = new Color(230, 180, 110);
        c.OutlinedPolygon(cone, P(38, 70), P(90, 70), P(64, 124));
        var line = ToyPalette.Darken(cone, 0.2f);
        c.Line(46, 76, 72, 116, 1.4f, line);
        c.Line(82, 76, 56, 116, 1.4f, line);
        c.Line(60, 74, 76, 96, 1.4f, line);
        Color first, second;
        // The first match wins, so BLACK beats ROCKY. ROCKY and CHOKO are not in the palette's
        // word table, so without their own branch they would not give brown.
        if (t.Has("BLACK")) { first = ToyPalette.Black; second = ToyPalette.White; }
        else if (t.Has("ROCKY") || t.Has("CHOKO")) { first = new Color(140, 90, 60); second = ToyPalette.Cream; }
        else { first = ToyPalette.FromWords(t) ?? ToyPalette.Pastel(t.Range(56, 0, 360), 0.35f); second = ToyPalette.Pastel(t.Range(57, 0, 360), 0.35f); }
        c.OutlinedCircle(64, 56, 28, second);
        // The upper scoop follows the lower one, so it overlaps it; the lower scoop in turn hides
        // the top edge of the cone.
        c.OutlinedCircle(64, 36, 22, first);
        c.Circle(56, 76, 6, second);
        c.Circle(74, 78, 5, second);
        if (t.Has("SPARKS") || t.Has("STREAMER"))
            for (var i = 0; i < 8; i++)
                c.Line(46 + i * 5, 26 + (i % 3) * 6, 49 + i * 5, 28 + (i % 3) * 6, 2, ToyPalette.Pastel(i * 45, 0.7f));
        c.Shine(64, 36, 22);
        ToyFaces.Face(c, t, 64, 60, 0.75f);
        ToyAccessories.Face(c, t, 64, 60, 0.75f);
    }
}
