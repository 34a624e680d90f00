/*
 * Draws the bird species as one round body that serves as head and torso. TryDraw chooses a method
 * by species, and each method settles its colours, adds parts that belong behind the body, calls
 * Body, paints the face and ends with Finish for the accessories. That order matters because later
 * shapes cover earlier ones. The species share the body centre and radius below, so beaks, eyes
 * and headwear are all placed relative to them.
 */
using PixGame.Engine;
using static PixGame.Game.Art.ToyCanvas;

namespace PixGame.Game.Art;

/// <summary>Round plush birds: one body with wings, a beak and feet.</summary>
internal static class ToyBirds
{
    /// <summary>
    /// The centre and radius of the body. They put its top at y = 28, where Finish sets the
    /// headwear, and its lower edge at y = 108, where the feet begin.
    /// </summary>
    private const float X = 64, Y = 68, R = 40;

    /// <summary>
    /// Returns false without touching the canvas when the species is not a bird, which lets the
    /// caller offer the same canvas to the next drawer.
    /// </summary>
    public static bool TryDraw(ToyCanvas c, ToyTraits t)
    {
        switch (t.Species)
        {
            case "BIRD": Bird(c, t, ToyPalette.Pastel(t.Range(41, 0, 360), 0.55f), tuft: true); return true;
            case "PIGEON": Pigeon(c, t); return true;
            case "CROW": Bird(c, t, ToyPalette.Pastel(t.Range(42, 220, 280), 0.45f, 0.55f), tuft: false); return true;
            case "DUCK": Duck(c, t); return true;
            case "OWL": Owl(c, t); return true;
            case "PENGUIN": Penguin(c, t); return true;
            default: return false;
        }
    }

    /// <summary>
    /// A colour named in the toy's words wins over the usual colour of the species.
    /// </summary>
    private static Color Feathers(ToyTraits t, Color species) => ToyPalette.FromWords(t) ?? species;

    /// <summary>
    /// Paints from back to front: flying wings, feet and side wings go first so the round body
    /// overlaps their inner edges, then belly and shine go on top.
    /// </summary>
    private static void Body(ToyCanvas c, ToyTraits t, Color feathers, Color belly)
    {
        ToyAccessories.Back(c, t, X, Y, 40);
        c.OutlinedEllipse(X - 16, Y + 44, 8, 4, ToyPalette.Orange);
        c.OutlinedEllipse(X + 16, Y + 44, 8, 4, ToyPalette.Orange);
        c.OutlinedEllipse(X - 38, Y + 10, 10, 18, ToyPalette.Darken(feathers, 0.15f));
        c.OutlinedEllipse(X + 38, Y + 10, 10, 18, ToyPalette.Darken(feathers, 0.15f));
        c.OutlinedCircle(X, Y, R, feathers);
        c.Ellipse(X, Y + 18, 24, 18, belly);
        c.Shine(X, Y, R);
    }

    private static void Beak(ToyCanvas c, float y, Color color)
    {
        c.OutlinedPolygon(color, P(X - 7, y), P(X + 7, y), P(X, y + 10));
    }

    /// <summary>
    /// Must come last, so glasses and hats lie over the finished face. Pass the eye line used for
    /// the eyes, or face accessories will miss them. There is no Neck call, so these birds wear no
    /// bow tie.
    /// </summary>
    private static void Finish(ToyCanvas c, ToyTraits t, float faceY)
    {
        ToyAccessories.Face(c, t, X, faceY, 1f);
        ToyAccessories.Head(c, t, X, Y - R, R);
    }

    private static void Bird(ToyCanvas c, ToyTraits t, Color species, bool tuft)
    {
        var feathers = Feathers(t, species);
        // The tuft is drawn before Body so that its roots disappear behind the head. PUNK toys
        // skip it because a mohawk would stand in the same place.
        if (tuft && !t.Has("PUNK"))
        {
            c.OutlinedEllipse(X - 4, Y - 42, 4, 9, feathers);
            c.OutlinedEllipse(X + 4, Y - 44, 4, 10, feathers);
        }
        Body(c, t, feathers, ToyPalette.Lighten(feathers, 0.5f));
        // The pick decides the eye style. Pigeon and Duck use the same arguments.
        ToyFaces.Eyes(c, t.Pick(11, 5), X - 15, X + 15, Y - 8, 1f);
        c.Ellipse(X - 24, Y + 2, 6, 3.5f, ToyPalette.Cheek);
        c.Ellipse(X + 24, Y + 2, 6, 3.5f, ToyPalette.Cheek);
        Beak(c, Y - 2, ToyPalette.Orange);
        Finish(c, t, Y - 8);
    }

    private static void Pigeon(ToyCanvas c, ToyTraits t)
    {
        var feathers = Feathers(t, ToyPalette.Grey);
        // The neck band goes over the belly, so it has to follow Body. Its arc from 105 to 255
        // degrees runs through 180, the bottom, and its ring covers radii 26 to 34, inside the
        // body's 40.
        Body(c, t, feathers, ToyPalette.Lighten(feathers, 0.4f));
        // The shimmering neck band.
        c.Arc(X, Y, 30, 8, 105, 255, ToyPalette.Pastel(t.Range(43, 120, 300), 0.5f, 0.8f));
        ToyFaces.Eyes(c, t.Pick(11, 5), X - 15, X + 15, Y - 10, 1f);
        Beak(c, Y - 4, ToyPalette.Darken(ToyPalette.Pink, 0.2f));
        Finish(c, t, Y - 10);
    }

    private static void Duck(ToyCanvas c, ToyTraits t)
    {
        var feathers = Feathers(t, ToyPalette.Yellow);
        Body(c, t, feathers, ToyPalette.Lighten(feathers, 0.45f));
        ToyFaces.Eyes(c, t.Pick(11, 5), X - 16, X + 16, Y - 10, 1f);
        // A wide ellipse replaces the pointed Beak, and the line through its centre divides it
        // into an upper and a lower bill.
        c.OutlinedEllipse(X, Y + 4, 16, 7, ToyPalette.Orange);
        c.Line(X - 12, Y + 4, X + 12, Y + 4, 1.5f, ToyPalette.Darken(ToyPalette.Orange, 0.35f));
        c.Ellipse(X - 26, Y + 2, 6, 3.5f, ToyPalette.Cheek);
        c.Ellipse(X + 26, Y + 2, 6, 3.5f, ToyPalette.Cheek);
        Finish(c, t, Y - 10);
    }

    private static void Owl(ToyCanvas c, ToyTraits t)
    {
        var feathers = Feathers(t, ToyPalette.Pastel(t.Range(44, 15, 45), 0.45f, 0.8f));
        // The two base corners of each ear lie about 39 and 36 units from the centre, inside the
        // body radius of 40, so Body hides them and leaves just the tip showing.
        c.OutlinedPolygon(feathers, P(X - 34, Y - 20), P(X - 30, Y - 50), P(X - 12, Y - 34));
        c.OutlinedPolygon(feathers, P(X + 12, Y - 34), P(X + 30, Y - 50), P(X + 34, Y - 20));
        Body(c, t, feathers, ToyPalette.Lighten(feathers, 0.5f));
        // Chevrons on the belly.
        var mark = ToyPalette.Darken(feathers, 0.2f);
        for (var i = 0; i < 3; i++)
            c.Arc(X - 10 + i * 10, Y + 20, 4, 2, 110, 250, mark);
        // The owl builds its own eyes from pale disc, dark pupil and glint. Both glints move 2
        // units left of their pupils (-15 to -17, 15 to 13), so the light seems to come from one
        // side.
        c.Circle(X - 15, Y - 8, 13, ToyPalette.Cream);
        c.Circle(X + 15, Y - 8, 13, ToyPalette.Cream);
        c.Circle(X - 15, Y - 8, 7, ToyPalette.Ink);
        c.Circle(X + 15, Y - 8, 7, ToyPalette.Ink);
        c.Circle(X - 17, Y - 11, 2.6f, Color.White);
        c.Circle(X + 13, Y - 11, 2.6f, Color.White);
        Beak(c, Y + 2, ToyPalette.Orange);
        Finish(c, t, Y - 8);
    }

    private static void Penguin(ToyCanvas c, ToyTraits t)
    {
        var feathers = ToyPalette.FromWords(t) ?? ToyPalette.Pastel(t.Range(45, 200, 240), 0.35f, 0.4f);
        // White is fixed for belly and face, so a colour word recolours just the remaining
        // feathers.
        Body(c, t, feathers, ToyPalette.White);
        c.Ellipse(X, Y - 4, 28, 24, ToyPalette.White);
        ToyFaces.Face(c, t, X, Y - 8, 0.9f);
        Beak(c, Y - 2, ToyPalette.Orange);
        if (t.Chance(46, 50))
        {
            // A knitted scarf.
            var scarf = ToyPalette.Pastel(t.Range(47, 0, 360), 0.6f, 0.9f);
            // The hanging end starts 2 units below the top of the wrap and overlaps it, so the two
            // rectangles look like one scarf.
            c.Rect(X - 30, Y + 14, 60, 8, scarf, 4);
            c.Rect(X + 12, Y + 16, 8, 18, scarf, 3);
        }
        Finish(c, t, Y - 8);
    }
}
