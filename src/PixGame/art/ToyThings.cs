/*
 * Draws the toys that are objects or characters, on the same layout centred at x = 64 as the
 * foods. TryDraw picks a method by species and returns false, with nothing drawn, for one it does
 * not list; Blob takes any toy and needs no species. Most toys get colour from a word in the name
 * or a salted trait draw, and a face from the shared Face helper, while a few build their own
 * features. Painting order matters throughout, since later shapes cover the joins of earlier ones.
 */
using PixGame.Engine;
using static PixGame.Game.Art.ToyCanvas;

namespace PixGame.Game.Art;

/// <summary>Vehicles, blocks, spinning toys, flowers, dolls, snowmen, robots and the mascot, each with a face.</summary>
internal static class ToyThings
{
    public static bool TryDraw(ToyCanvas c, ToyTraits t)
    {
        // An exact comparison: the hyphen in PEG-TOP and the exclamation mark in the last key are
        // part of the match.
        switch (t.Species)
        {
            case "CAR": Car(c, t); return true;
            case "TRAIN": Train(c, t); return true;
            case "ROCKET": Rocket(c, t); return true;
            case "ROBOT": Robot(c, t); return true;
            case "BLOCKS": Blocks(c, t); return true;
            case "SPINNER": Spinner(c, t); return true;
            case "PEG-TOP": PegTop(c, t); return true;
            case "SNOWMAN": Snowman(c, t); return true;
            case "DOLL": Doll(c, t); return true;
            case "NINJA": Ninja(c, t); return true;
            case "FLOWER": Flower(c, t); return true;
            case "PLUMBIX!": Mascot(c, t); return true;
            default: return false;
        }
    }

    /// <summary>Anything without a drawing of its own: a soft blob in the toy's own colour.</summary>
    public static void Blob(ToyCanvas c, ToyTraits t)
    {
        var body = ToyPalette.Pastel(t.Range(61, 0, 360), 0.5f);
        c.OutlinedEllipse(64, 72, 44, 40, body);
        c.OutlinedCircle(40, 36, 10, body);
        c.OutlinedCircle(88, 36, 10, body);
        // The ears were drawn over the body, so it is filled again without an outline to hide
        // their lower edges and leave them growing from behind.
        c.Ellipse(64, 72, 44, 40, body);
        c.Shine(64, 72, 40);
        Face(c, t, 64, 72);
        // y = 32 is the top of the body (72 - 40), so headwear is anchored at the crown of the
        // blob.
        ToyAccessories.Head(c, t, 64, 32, 40);
    }

    /// <summary>
    /// The salt is used only if the name holds no colour word. Callers pass different salts so that
    /// each kind of toy has its own hue draw.
    /// </summary>
    private static Color Paint(ToyTraits t, int salt) => ToyPalette.FromWords(t) ?? ToyPalette.Pastel(t.Range(salt, 0, 360), 0.55f, 0.95f);

    private static void Face(ToyCanvas c, ToyTraits t, float x, float y, float s = 1f)
    {
        ToyFaces.Face(c, t, x, y, s);
        ToyAccessories.Face(c, t, x, y, s);
    }

    private static void Wheel(ToyCanvas c, float x, float y, float r)
    {
        c.OutlinedCircle(x, y, r, ToyPalette.Black);
        c.Circle(x, y, r * 0.45f, ToyPalette.Grey);
    }

    private static void Star(ToyCanvas c, float x, float y, float outer, Color color)
    {
        // Drawn as a pentagon with a triangle on each side, since polygons must be convex.
        var inner = outer * 0.45f;
        var pentagon = new System.Numerics.Vector2[5];
        for (var i = 0; i < 5; i++)
        {
            // The extra 36 degrees (PI / 5) puts each pentagon corner halfway between two tips.
            var a = -MathF.PI / 2 + i * MathF.Tau / 5 + MathF.PI / 5;
            pentagon[i] = P(x + MathF.Cos(a) * inner, y + MathF.Sin(a) * inner);
        }
        for (var i = 0; i < 5; i++)
        {
            var a = -MathF.PI / 2 + i * MathF.Tau / 5;
            // Tip i sits between corners i - 1 and i. Adding 4 before the modulo avoids a negative
            // index: tip 0, which points straight up, uses corners 4 and 0.
            c.Polygon(color, pentagon[(i + 4) % 5], P(x + MathF.Cos(a) * outer, y + MathF.Sin(a) * outer), pentagon[i]);
        }
        c.Polygon(color, pentagon);
    }

    private static void Car(ToyCanvas c, ToyTraits t)
    {
        var paint = Paint(t, 62);
        // The cabin and its window come before the lower body, which covers the cabin's bottom
        // edge; the wheels then overlap the body.
        c.OutlinedRect(30, 40, 64, 34, ToyPalette.Lighten(paint, 0.15f), 14);
        c.Rect(38, 46, 48, 22, ToyPalette.Lighten(ToyPalette.Blue, 0.6f), 8);
        c.OutlinedRect(12, 64, 104, 34, paint, 14);
        Wheel(c, 36, 100, 13);
        Wheel(c, 92, 100, 13);
        c.Circle(110, 76, 5, ToyPalette.Yellow);
        // Looks at the last character of the full name, so the name must not be empty. The digit
        // only decides whether the badge appears.
        if (char.IsDigit(t.Name[^1]))
        {
            // A racing number badge.
            c.OutlinedCircle(64, 80, 10, ToyPalette.White);
            c.Rect(62, 74, 4, 12, ToyPalette.Ink, 1);
        }
        // Centred in the cabin window, which runs from x = 38 to 86, and small enough for the eyes
        // to fit inside it.
        Face(c, t, 62, 56, 0.7f);
    }

    private static void Train(ToyCanvas c, ToyTraits t)
    {
        var paint = Paint(t, 63);
        // The cab starts at x = 74 and the boiler, drawn after it, ends at 78, so the boiler hides
        // the cab's front edge.
        c.OutlinedRect(74, 34, 36, 52, ToyPalette.Darken(paint, 0.15f), 6);
        c.Rect(80, 42, 24, 18, ToyPalette.Lighten(ToyPalette.Blue, 0.6f), 4);
        c.OutlinedRect(18, 56, 60, 30, paint, 10);
        c.OutlinedRect(28, 34, 14, 22, ToyPalette.Black, 3);
        c.OutlinedCircle(35, 26, 8, ToyPalette.White.WithAlpha(0.9f));
        c.OutlinedRect(12, 84, 104, 10, ToyPalette.Darken(paint, 0.3f), 4);
        Wheel(c, 32, 100, 11);
        Wheel(c, 60, 100, 11);
        Wheel(c, 94, 100, 13);
        Face(c, t, 48, 68, 0.7f);
    }

    private static void Rocket(ToyCanvas c, ToyTraits t)
    {
        var paint = Paint(t, 64);
        // Flame and fins go before the hull, which covers their inner ends. The paint colour is
        // used only for trim; the hull stays white.
        c.OutlinedPolygon(ToyPalette.Orange, P(54, 104), P(74, 104), P(64, 126));
        c.Polygon(ToyPalette.Yellow, P(58, 104), P(70, 104), P(64, 118));
        c.OutlinedPolygon(ToyPalette.Darken(paint, 0.2f), P(36, 108), P(44, 74), P(50, 104));
        c.OutlinedPolygon(ToyPalette.Darken(paint, 0.2f), P(92, 108), P(84, 74), P(78, 104));
        c.OutlinedEllipse(64, 64, 24, 44, ToyPalette.White);
        c.Ellipse(64, 34, 17, 14, paint);
        c.OutlinedCircle(64, 68, 13, ToyPalette.Lighten(ToyPalette.Blue, 0.55f));
        c.Rect(42, 96, 44, 6, paint, 3);
        // Scale 0.5 puts the eyes 7 either side of the centre, which keeps them inside the
        // porthole of radius 13.
        Face(c, t, 64, 68, 0.5f);
    }

    private static void Robot(ToyCanvas c, ToyTraits t)
    {
        // A hue between 180 and 260 with low saturation keeps the casing a cool grey-blue. Colour
        // words in the name are not consulted here.
        var metal = ToyPalette.Pastel(t.Range(65, 180, 260), 0.2f, 0.9f);
        var accent = ToyPalette.Pastel(t.Range(66, 0, 360), 0.6f);
        c.Line(64, 22, 64, 8, 3, ToyPalette.Ink);
        c.OutlinedCircle(64, 8, 5, accent);
        c.OutlinedRect(40, 86, 48, 32, metal, 8);
        c.OutlinedRect(50, 94, 28, 14, accent, 4);
        c.OutlinedRect(28, 22, 72, 62, metal, 14);
        c.OutlinedCircle(24, 52, 6, accent);
        c.OutlinedCircle(104, 52, 6, accent);
        c.Rect(36, 32, 56, 40, new Color(70, 80, 110), 10);
        // Screen eyes glow in the accent colour.
        c.Circle(51, 48, 6, ToyPalette.Lighten(accent, 0.5f));
        c.Circle(77, 48, 6, ToyPalette.Lighten(accent, 0.5f));
        c.Arc(64, 56, 8, 2.5f, 115, 245, ToyPalette.Lighten(accent, 0.5f));
        // The eyes are already drawn, so only accessories are added. Scale 0.9 matches their
        // positions: 14 * 0.9 is 12.6, close to the 13 between each eye and the centre.
        ToyAccessories.Face(c, t, 64, 48, 0.9f);
    }

    private static void Blocks(ToyCanvas c, ToyTraits t)
    {
        // Both spellings lead to the castle, and the check comes first so that no block is drawn
        // beneath it.
        if (t.Has("FORTRESS") || t.Has("FORTESS")) { Fortress(c, t); return; }
        var a = ToyPalette.FromWords(t) ?? ToyPalette.Pastel(t.Range(67, 0, 360), 0.55f);
        var b = ToyPalette.Pastel(t.Range(68, 0, 360), 0.55f);
        var d = ToyPalette.Pastel(t.Range(69, 0, 360), 0.55f);
        var round = t.Has("ROUND");
        if (round)
        {
            c.OutlinedCircle(40, 94, 24, b);
            c.OutlinedCircle(88, 94, 24, d);
            // In both layouts the top piece is drawn last and reaches below the tops of the lower
            // two, so the stack looks joined.
            c.OutlinedCircle(64, 52, 30, a);
        }
        else
        {
            c.OutlinedRect(14, 70, 48, 48, b, 8);
            c.OutlinedRect(66, 70, 48, 48, d, 8);
            c.OutlinedRect(36, 20, 56, 54, a, 9);
            // A symbol on each lower block, picked per toy.
            Symbol(c, t.Pick(70, 3), 38, 94, ToyPalette.Lighten(b, 0.6f));
            Symbol(c, t.Pick(71, 3), 90, 94, ToyPalette.Lighten(d, 0.6f));
        }
        if (t.Has("STAR")) Star(c, 64, 18, 14, ToyPalette.Gold);
        if (t.Has("MOON")) c.Arc(98, 24, 12, 7, 200, 340, ToyPalette.Gold);
        // The face follows the top piece, whose centre is y = 52 when round and about 47 when
        // square.
        Face(c, t, 64, round ? 52 : 46, 0.85f);
    }

    private static void Symbol(ToyCanvas c, int kind, float x, float y, Color color)
    {
        switch (kind)
        {
            case 0: c.Circle(x, y, 10, color); break;
            case 1: c.Polygon(color, P(x, y - 11), P(x + 11, y + 9), P(x - 11, y + 9)); break;
            // Any kind other than 0 or 1 becomes a star, so a wider Pick range would only add more
            // stars.
            default: Star(c, x, y, 12, color); break;
        }
    }

    private static void Fortress(ToyCanvas c, ToyTraits t)
    {
        // The fallback hue stays between 20 and 60 at low saturation, which gives sandy stone.
        var stone = ToyPalette.FromWords(t) ?? ToyPalette.Pastel(t.Range(72, 20, 60), 0.25f, 0.9f);
        var dark = ToyPalette.Darken(stone, 0.2f);
        c.OutlinedRect(12, 40, 28, 78, dark, 4);
        c.OutlinedRect(88, 40, 28, 78, dark, 4);
        for (var i = 0; i < 2; i++)
        {
            // Battlements stand at x = 12 and 28 on the left tower and 88 and 104 on the right.
            // They end at y = 42, 2 below the tower tops, so they cover the outline there and look
            // like one piece.
            c.Rect(12 + i * 16, 30, 12, 12, dark, 2);
            c.Rect(88 + i * 16, 30, 12, 12, dark, 2);
        }
        c.OutlinedRect(34, 56, 60, 62, stone, 6);
        c.OutlinedRect(52, 90, 24, 28, ToyPalette.DarkBrown, 10);
        c.Polygon(ToyPalette.Red, P(26, 30), P(26, 10), P(40, 16));
        c.Line(26, 30, 26, 8, 2, ToyPalette.Ink);
        Face(c, t, 64, 72, 0.8f);
    }

    private static void Spinner(ToyCanvas c, ToyTraits t)
    {
        var paint = Paint(t, 73);
        // Three equal arms look the same after a third of a turn, so a larger range would add no
        // new poses.
        var turn = t.Range(74, 0, MathF.Tau / 3);
        for (var i = 0; i < 3; i++)
        {
            var a = turn + i * MathF.Tau / 3;
            var x = 64 + MathF.Cos(a) * 32;
            var y = 66 + MathF.Sin(a) * 32;
            c.OutlinedCircle(x, y, 19, paint);
            c.Circle(x, y, 9, ToyPalette.Grey);
            c.Circle(x, y, 5, ToyPalette.Lighten(ToyPalette.Grey, 0.5f));
        }
        // The hub's radius of 24 reaches past the inner edge of the lobes (32 - 19 = 13), which
        // hides where they meet.
        c.OutlinedCircle(64, 66, 24, paint);
        c.Shine(64, 66, 24);
        Face(c, t, 64, 66, 0.6f);
    }

    private static void PegTop(ToyCanvas c, ToyTraits t)
    {
        var paint = Paint(t, 75);
        c.OutlinedRect(58, 12, 12, 30, ToyPalette.Stem, 4);
        c.OutlinedPolygon(ToyPalette.Darken(paint, 0.2f), P(40, 90), P(88, 90), P(64, 124));
        // Covers the lower end of the handle and the wide top of the point, so it must follow
        // both.
        c.OutlinedEllipse(64, 68, 48, 30, paint);
        c.Rect(16, 62, 96, 8, ToyPalette.Lighten(paint, 0.5f), 4);
        c.Shine(64, 68, 30);
        Face(c, t, 64, 74, 0.75f);
    }

    private static void Snowman(ToyCanvas c, ToyTraits t)
    {
        var snow = ToyPalette.White;
        c.OutlinedCircle(64, 94, 30, snow);
        c.OutlinedCircle(64, 50, 26, snow);
        c.Circle(64, 86, 3, ToyPalette.Ink);
        c.Circle(64, 100, 3, ToyPalette.Ink);
        var scarf = ToyPalette.Pastel(t.Range(76, 0, 360), 0.6f, 0.9f);
        // The scarf spans y = 70 to 79 and hides the head's lower edge at 76, where it overlaps
        // the body.
        c.Rect(38, 70, 52, 9, scarf, 4);
        c.Rect(74, 72, 9, 20, scarf, 3);
        c.Polygon(ToyPalette.Orange, P(64, 52), P(64, 58), P(84, 56));
        // Fixed eye style 0 through Eyes alone, because the shared face would add a mouth. Nose
        // and cheeks are placed by hand, so no face accessory is drawn either.
        ToyFaces.Eyes(c, 0, 54, 74, 44, 0.8f);
        c.Ellipse(46, 56, 5, 3, ToyPalette.Cheek);
        c.Ellipse(82, 56, 5, 3, ToyPalette.Cheek);
        // The crown replaces the top hat, as both sit on the same spot.
        if (t.Has("KING")) ToyAccessories.Crown(c, 64, 28, ToyPalette.Blue);
        else ToyAccessories.TopHat(c, 64, 30);
    }

    private static void Doll(ToyCanvas c, ToyTraits t)
    {
        // Hues from red to yellow with a wide spread of saturation and brightness give hair from
        // dark brown to blond.
        var hair = ToyPalette.Pastel(t.Range(77, 0, 60), t.Range(78, 0.3f, 0.8f), t.Range(79, 0.45f, 0.95f));
        var dress = ToyPalette.Pastel(t.Range(80, 0, 360), 0.45f);
        var skin = new Color(255, 224, 200);
        // Hair is drawn in two parts: this larger disc behind the head, then a fringe over the
        // forehead once the skin is down. The dress comes between, so the chin overlaps its top.
        c.OutlinedCircle(64, 50, 34, hair);
        c.OutlinedPolygon(dress, P(64, 78), P(98, 122), P(30, 122));
        c.OutlinedCircle(64, 54, 26, skin);
        c.Ellipse(64, 32, 26, 10, hair);
        if (t.Pick(81, 2) == 0)
        {
            c.OutlinedCircle(30, 44, 10, hair);
            c.OutlinedCircle(98, 44, 10, hair);
        }
        Face(c, t, 64, 56, 0.8f);
        ToyAccessories.Bow(c, 84, 26, ToyPalette.Lighten(dress, 0.2f));
    }

    /// <summary>
    /// Takes nothing from the traits, so every ninja looks alike. The band's tail is drawn first to
    /// let the head cover its knot, and the eyes sit at y = 58, the middle of the skin-coloured
    /// slit.
    /// </summary>
    private static void Ninja(ToyCanvas c, ToyTraits t)
    {
        var suit = ToyPalette.Black;
        var band = ToyPalette.Red;
        c.Polygon(band, P(96, 40), P(122, 30), P(118, 48));
        c.OutlinedEllipse(64, 100, 26, 20, suit);
        c.OutlinedCircle(64, 56, 36, suit);
        c.Rect(28, 34, 72, 8, band, 3);
        c.Rect(34, 48, 60, 20, new Color(255, 224, 200), 10);
        ToyFaces.Eyes(c, 3, 52, 76, 58, 0.9f);
    }

    private static void Flower(ToyCanvas c, ToyTraits t)
    {
        var petal = ToyPalette.FromWords(t) ?? ToyPalette.Pastel(t.Range(82, 0, 360), 0.5f);
        c.OutlinedRect(61, 70, 6, 54, ToyPalette.Leaf, 3);
        c.OutlinedEllipse(48, 104, 12, 6, ToyPalette.Leaf);
        c.OutlinedEllipse(80, 96, 12, 6, ToyPalette.Leaf);
        // The tulip has its own petals and face and returns early, so the petal count below is
        // drawn only for round flowers. Stem and leaves are shared and already in place.
        if (t.Has("TULIP"))
        {
            c.OutlinedEllipse(46, 52, 14, 24, petal);
            c.OutlinedEllipse(82, 52, 14, 24, petal);
            c.OutlinedEllipse(64, 56, 22, 26, ToyPalette.Lighten(petal, 0.15f));
            c.Polygon(ToyPalette.Lighten(petal, 0.15f), P(40, 36), P(52, 46), P(46, 30));
            Face(c, t, 64, 58, 0.7f);
            return;
        }
        var count = 5 + t.Pick(83, 4);
        for (var i = 0; i < count; i++)
        {
            // Dividing a full turn by the count keeps the petals evenly spaced: six would stand 60
            // degrees apart. The yellow centre must follow, as it covers their inner ends.
            var a = i * MathF.Tau / count;
            c.OutlinedCircle(64 + MathF.Cos(a) * 28, 50 + MathF.Sin(a) * 28, 15, petal);
        }
        c.OutlinedCircle(64, 50, 22, ToyPalette.Yellow);
        Face(c, t, 64, 50, 0.65f);
    }

    private static void Mascot(ToyCanvas c, ToyTraits t)
    {
        // The game's own mascot: a round plum with a gold crown and sparkles.
        var plum = new Color(150, 90, 210);
        Star(c, 18, 30, 10, ToyPalette.Gold);
        Star(c, 112, 40, 8, ToyPalette.Gold);
        Star(c, 106, 110, 6, ToyPalette.Gold);
        c.OutlinedCircle(64, 74, 42, plum);
        c.Ellipse(64, 84, 30, 24, ToyPalette.Lighten(plum, 0.25f));
        c.Shine(64, 74, 42);
        // Built from fixed parts, not the shared Face, so the mascot looks the same each time. The
        // eyes stand 14 either side of x = 64, and the tongue must follow the mouth it lies in.
        ToyFaces.Eyes(c, 1, 50, 78, 70, 1.1f);
        c.Ellipse(64, 88, 7, 5, ToyPalette.Ink);
        c.Ellipse(64, 90, 4, 2.5f, new Color(255, 120, 130));
        c.Ellipse(38, 84, 7, 4, ToyPalette.Cheek);
        c.Ellipse(90, 84, 7, 4, ToyPalette.Cheek);
        ToyAccessories.Crown(c, 64, 36, ToyPalette.Pink);
    }
}
