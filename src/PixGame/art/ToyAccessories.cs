/*
 * Picks costume parts from a toy's words and draws them onto its canvas. Back, Head, Face and Neck
 * are the deciding steps: they test the traits and hand over to the drawing methods further down,
 * which place their shapes relative to the point they are given. No state is kept here, so the
 * result depends on the traits and on when the caller calls: Back before the body, the others
 * after it, because later shapes cover earlier ones. Y grows downwards, so a smaller y is higher
 * on the toy.
 */
using PixGame.Engine;
using static PixGame.Game.Art.ToyCanvas;

namespace PixGame.Game.Art;

/// <summary>Crowns, hats, bows, moustaches and wings, chosen from the words of a toy's name.</summary>
internal static class ToyAccessories
{
    /// <summary>
    /// A name listed here affects three decisions: Head may give a bow, while Face and Neck skip
    /// their chance-based glasses and bow tie.
    /// </summary>
    private static readonly string[] GirlNames =
    {
        "BELLA", "EMMA", "KYRA", "DORA", "ALICE", "ANGELA", "ANGIE", "BARBARA", "LOLA", "LULU", "LOLY", "ALEXA",
        "DANIELA", "MARIE", "GENEVIEVE", "PENELOPE", "KEIRA", "SHANNON", "CANDY",
    };

    /// <summary>Wings go behind the body, so they are drawn first.</summary>
    public static void Back(ToyCanvas c, ToyTraits t, float x, float y, float span)
    {
        // Without this word nothing is added, so callers can call Back for any toy.
        if (!t.Has("FLYING")) return;
        var wing = ToyPalette.Lighten(ToyPalette.Blue, 0.6f);
        // The wings are centred span away from the middle, so the body drawn next hides their
        // inner parts. For a bird, span 40 equals the body radius and roughly the outer half of
        // each wing stays visible.
        c.OutlinedEllipse(x - span, y - 6, 16, 24, wing);
        c.OutlinedEllipse(x + span, y - 6, 16, 24, wing);
    }

    /// <summary>Headwear on top of a head whose top is at topY.</summary>
    public static void Head(ToyCanvas c, ToyTraits t, float x, float topY, float headRadius)
    {
        // The first match wins, so a toy wears at most one piece of headwear, and a name with both
        // KING and WIZARD gets the crown. The chance-based cap comes last and needs more than one
        // word, so plain one-word toys stay bareheaded. The small additions to topY sink each
        // piece into the head so that no gap shows.
        if (t.Has("KING")) Crown(c, x, topY + 4, t.Has("NEW") ? ToyPalette.Pink : ToyPalette.Red);
        else if (t.Has("WIZARD")) WizardHat(c, x, topY + 10);
        else if (t.Has("GENTLEMAN") || t.Has("LORD")) TopHat(c, x, topY + 6);
        else if (t.Has("PUNK")) Mohawk(c, x, topY + 4, headRadius);
        else if (t.Has("CURLY")) Curl(c, x, topY + 2);
        else if (t.Has("GIRL") || t.Has("LADY") || IsGirlName(t)) Bow(c, x + headRadius * 0.55f, topY + 8, ToyPalette.Pastel(t.Range(21, 300, 380), 0.6f));
        else if (t.Words.Count > 1 && t.Chance(22, 35)) Cap(c, t, x, topY + 6, headRadius);
    }

    /// <summary>Things worn on the face, drawn after it; faceY is the eye line.</summary>
    public static void Face(ToyCanvas c, ToyTraits t, float x, float faceY, float scale)
    {
        // Again the first match wins: a GENTLEMAN with MUSTACHE loses the monocle here, yet Head
        // and Neck still test for GENTLEMAN themselves.
        if (t.Has("MUSTACHE")) Mustache(c, x, faceY + 9 * scale, scale);
        else if (t.Has("MYSTERY")) Mask(c, x, faceY, scale);
        else if (t.Has("GENTLEMAN") || t.Has("LORD")) Monocle(c, x + 14 * scale, faceY, scale);
        else if (t.Words.Count > 1 && !IsGirlName(t) && t.Chance(23, 15)) Glasses(c, x, faceY, scale);
    }

    /// <summary>A bow tie under a head whose bottom is at y.</summary>
    public static void Neck(ToyCanvas c, ToyTraits t, float x, float y)
    {
        // GENTLEMAN and LORD get the tie without a roll; other toys need several words, no listed
        // girl name and a lucky roll.
        if (t.Has("GENTLEMAN") || t.Has("LORD") || (t.Words.Count > 1 && !IsGirlName(t) && t.Chance(24, 30)))
            BowTie(c, x, y, ToyPalette.Pastel(t.Range(25, 0, 360), 0.65f, 0.9f));
    }

    public static void Crown(ToyCanvas c, float x, float baseY, Color jewel)
    {
        // The points run from the left base over three spikes to the right base. The gold balls
        // below repeat the spike tips' coordinates, so move both together.
        c.OutlinedPolygon(ToyPalette.Gold,
            P(x - 20, baseY), P(x - 22, baseY - 20), P(x - 10, baseY - 10), P(x, baseY - 24),
            P(x + 10, baseY - 10), P(x + 22, baseY - 20), P(x + 20, baseY));
        c.Rect(x - 20, baseY - 6, 40, 6, ToyPalette.GoldDark, 2);
        c.Circle(x, baseY - 12, 3.5f, jewel);
        c.Circle(x - 22, baseY - 20, 3, ToyPalette.Gold);
        c.Circle(x + 22, baseY - 20, 3, ToyPalette.Gold);
        c.Circle(x, baseY - 24, 3, ToyPalette.Gold);
    }

    public static void TopHat(ToyCanvas c, float x, float baseY)
    {
        var hat = ToyPalette.Black;
        // The brim comes first and the tall part overlaps it: its fill ends at baseY - 3, which is
        // 2 units below the brim's top edge at baseY - 5, so the two join without a gap.
        c.OutlinedRect(x - 24, baseY - 5, 48, 7, hat, 3);
        c.OutlinedRect(x - 14, baseY - 30, 28, 27, hat, 3);
        c.Rect(x - 14, baseY - 12, 28, 5, ToyPalette.Red);
    }

    public static void WizardHat(ToyCanvas c, float x, float baseY)
    {
        var hat = ToyPalette.Violet;
        // The tip sits 4 units right of centre, which makes the hat lean. The brim is drawn last
        // and is wider than the cone, so it covers the cone's outlined bottom edge.
        c.OutlinedPolygon(hat, P(x - 24, baseY), P(x + 4, baseY - 32), P(x + 24, baseY));
        c.Circle(x - 2, baseY - 12, 3.5f, ToyPalette.Gold);
        c.Circle(x + 9, baseY - 8, 2.5f, ToyPalette.Gold);
        c.OutlinedRect(x - 28, baseY - 4, 56, 6, ToyPalette.Darken(hat, 0.2f), 3);
    }

    public static void Bow(ToyCanvas c, float x, float y, Color color)
    {
        // Both loops are triangles that meet at (x, y); the knot has to follow them to hide the
        // point where they touch.
        c.OutlinedPolygon(color, P(x, y), P(x - 14, y - 9), P(x - 14, y + 9));
        c.OutlinedPolygon(color, P(x, y), P(x + 14, y - 9), P(x + 14, y + 9));
        c.OutlinedCircle(x, y, 4, ToyPalette.Lighten(color, 0.3f));
    }

    public static void BowTie(ToyCanvas c, float x, float y, Color color)
    {
        c.OutlinedPolygon(color, P(x, y), P(x - 11, y - 7), P(x - 11, y + 7));
        c.OutlinedPolygon(color, P(x, y), P(x + 11, y - 7), P(x + 11, y + 7));
        c.Circle(x, y, 3, ToyPalette.Darken(color, 0.2f));
    }

    public static void Mustache(ToyCanvas c, float x, float y, float s)
    {
        var hair = ToyPalette.DarkBrown;
        // Each half reaches 8 * s from a centre only 7 * s away, so the halves overlap in the
        // middle and read as one moustache. The end circles sit higher to curl the tips up.
        c.Ellipse(x - 7 * s, y, 8 * s, 3.8f * s, hair);
        c.Ellipse(x + 7 * s, y, 8 * s, 3.8f * s, hair);
        c.Circle(x - 14 * s, y - 2.5f * s, 2.6f * s, hair);
        c.Circle(x + 14 * s, y - 2.5f * s, 2.6f * s, hair);
    }

    public static void Mask(ToyCanvas c, float x, float y, float s)
    {
        // The band covers eyes that were drawn earlier, so the mask brings its own. The corner
        // radius is half the height, which rounds the ends fully.
        c.Rect(x - 26 * s, y - 6 * s, 52 * s, 12 * s, new Color(60, 50, 90, 230), 6 * s);
        c.Circle(x - 14 * s, y, 4 * s, Color.White);
        c.Circle(x + 14 * s, y, 4 * s, Color.White);
        c.Circle(x - 14 * s, y, 2.2f * s, ToyPalette.Ink);
        c.Circle(x + 14 * s, y, 2.2f * s, ToyPalette.Ink);
    }

    public static void Glasses(ToyCanvas c, float x, float y, float s)
    {
        var frame = ToyPalette.Ink;
        // Sweeping from 0 to 360 closes the arc into a ring. The bridge spans -6 * s to 6 * s
        // because each lens is centred at 14 * s with radius 8 * s.
        c.Arc(x - 14 * s, y, 8 * s, 2.2f * s, 0, 360, frame);
        c.Arc(x + 14 * s, y, 8 * s, 2.2f * s, 0, 360, frame);
        c.Line(x - 6 * s, y, x + 6 * s, y, 2.2f * s, frame);
    }

    public static void Monocle(ToyCanvas c, float x, float y, float s)
    {
        c.Arc(x, y, 8 * s, 2 * s, 0, 360, ToyPalette.GoldDark);
        // The cord starts about 7.8 * s from the centre, which is on the rim of radius 8 * s.
        c.Line(x + 6 * s, y + 5 * s, x + 10 * s, y + 20 * s, 1.5f * s, ToyPalette.GoldDark);
    }

    public static void Mohawk(ToyCanvas c, float x, float baseY, float r)
    {
        var hair = ToyPalette.Pastel(320, 0.7f, 0.95f);
        // Five spikes stand 7 units apart and get shorter outwards: the tips rise 16 units above
        // baseY in the middle, then 13, then 10 at the ends.
        for (var i = -2; i <= 2; i++)
            c.OutlinedPolygon(hair, P(x + i * 7 - 5, baseY + 4), P(x + i * 7 + 2, baseY - 16 + Math.Abs(i) * 3), P(x + i * 7 + 5, baseY + 4));
    }

    public static void Curl(ToyCanvas c, float x, float baseY)
    {
        // Angles start at the top, so 30 to 330 leaves a gap of 60 degrees there and the ring
        // looks like a loose lock.
        c.Arc(x, baseY - 6, 7, 3.5f, 30, 330, ToyPalette.Ink);
    }

    public static void Cap(ToyCanvas c, ToyTraits t, float x, float baseY, float r)
    {
        var color = ToyPalette.Pastel(t.Range(26, 0, 360), 0.6f, 0.92f);
        // Sizes follow the head radius: with r = 40 the dome is 24.8 units wide to each side and
        // 13.6 high. The band starts at the dome's middle and has the same width, so change both
        // factors together.
        c.OutlinedEllipse(x, baseY, r * 0.62f, r * 0.34f, color);
        c.Rect(x - r * 0.62f, baseY, r * 1.24f, r * 0.12f, ToyPalette.Darken(color, 0.15f));
        c.Circle(x, baseY - r * 0.32f, 3, ToyPalette.Lighten(color, 0.5f));
    }

    /// <summary>
    /// Tests the listed names one by one through the traits and stops at the first hit.
    /// </summary>
    private static bool IsGirlName(ToyTraits t)
    {
        foreach (var n in GirlNames)
            if (t.Has(n)) return true;
        return false;
    }
}
