/*
 * Draws a toy's eyes, mouth and cheeks as layered shapes on a ToyCanvas. Face asks the toy's
 * traits for an eye style, a mouth style and a cheek draw, then hands the styles to Eyes and
 * Mouth; code that wants one set look calls Eyes directly with a fixed style. Offsets and radii
 * are multiplied by the scale, and shapes are added back to front, so a highlight must come after
 * the ink it sits on.
 */
using PixGame.Engine;

namespace PixGame.Game.Art;

/// <summary>The cute faces: a few eye and mouth styles and blushing cheeks, chosen per toy.</summary>
internal static class ToyFaces
{
    private const int EyeSalt = 11;
    private const int MouthSalt = 12;
    private const int CheekSalt = 13;

    /// <summary>Draws a face centred at (x, y); scale 1 suits a head about 80 pixels wide.</summary>
    public static void Face(ToyCanvas c, ToyTraits t, float x, float y, float scale, bool cheeks = true)
    {
        // At scale 1 the eyes sit 14 to either side of x, the mouth 10 below the eye line, and the
        // cheek centres 21 out (14 + 7).
        var spacing = 14f * scale;
        Eyes(c, t.Pick(EyeSalt, 5), x - spacing, x + spacing, y, scale);
        Mouth(c, t.Pick(MouthSalt, 4), x, y + 10f * scale, scale);
        if (cheeks && t.Chance(CheekSalt, 80))
        {
            c.Ellipse(x - spacing - 7f * scale, y + 8f * scale, 6f * scale, 3.5f * scale, ToyPalette.Cheek);
            c.Ellipse(x + spacing + 7f * scale, y + 8f * scale, 6f * scale, 3.5f * scale, ToyPalette.Cheek);
        }
    }

    public static void Eyes(ToyCanvas c, int style, float left, float right, float y, float s)
    {
        Eye(c, style, left, y, s);
        Eye(c, style, right, y, s);
    }

    private static void Eye(ToyCanvas c, int style, float x, float y, float s)
    {
        var ink = ToyPalette.Ink;
        switch (style)
        {
            case 0:
                c.Circle(x, y, 5f * s, ink);
                c.Circle(x - 1.6f * s, y - 1.8f * s, 1.8f * s, Color.White);
                break;
            case 1:
                c.Ellipse(x, y, 6.5f * s, 7.5f * s, ToyPalette.EyeWhite);
                c.Ellipse(x, y + 1f * s, 5f * s, 6f * s, ink);
                c.Circle(x - 2f * s, y - 2f * s, 2.2f * s, Color.White);
                c.Circle(x + 2f * s, y + 3f * s, 1f * s, Color.White);
                break;
            case 2:
                // The arc's centre is 3 below the eye point, so with radius 5 the arch peaks 2
                // above it. The default style mirrors this: centre 3 above, angles turned by 180
                // degrees.
                c.Arc(x, y + 3f * s, 5f * s, 2.6f * s, -70f, 70f, ink);
                break;
            case 3:
                c.Ellipse(x, y, 3.6f * s, 6f * s, ink);
                c.Circle(x - 1f * s, y - 2.4f * s, 1.4f * s, Color.White);
                break;
            // Any style outside 0 to 3 lands here, so an unexpected number still gives the toy
            // eyes.
            default:
                c.Arc(x, y - 3f * s, 5f * s, 2.6f * s, 110f, 250f, ink);
                break;
        }
    }

    private static void Mouth(ToyCanvas c, int style, float x, float y, float s)
    {
        var ink = ToyPalette.Ink;
        switch (style)
        {
            case 0:
                c.Arc(x, y - 3f * s, 5f * s, 2.2f * s, 115f, 245f, ink);
                break;
            case 1:
                c.Ellipse(x, y, 4.5f * s, 3.8f * s, ink);
                c.Ellipse(x, y + 1.6f * s, 2.6f * s, 1.6f * s, new Color(255, 120, 130));
                break;
            case 2:
                c.Arc(x - 3f * s, y - 2f * s, 3f * s, 2f * s, 110f, 250f, ink);
                c.Arc(x + 3f * s, y - 2f * s, 3f * s, 2f * s, 110f, 250f, ink);
                break;
            default:
                c.Circle(x, y - 1f * s, 2.4f * s, ink);
                break;
        }
    }
}
