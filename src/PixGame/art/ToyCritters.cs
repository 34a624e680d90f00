/*
 * Draws the animal species from a shared kit: ears, a small body with a big round head, then a
 * muzzle, markings and a face. TryDraw picks the method by species. Most methods find a fur colour
 * with Fur, draw what belongs behind the head, call Base, add the front details and end with
 * Finish, which puts on face and accessories. Nothing is stored between calls, and since later
 * shapes cover earlier ones, moving a line across the Base call changes whether a part is behind
 * or in front.
 */
using PixGame.Engine;
using static PixGame.Game.Art.ToyCanvas;

namespace PixGame.Game.Art;

/// <summary>Plush animals: a round head on a small body, with ears, muzzles and markings by species.</summary>
internal static class ToyCritters
{
    /// <summary>
    /// Centre and radius of the head, which place its top at y = 22 and its bottom at y = 90. Ears
    /// and faces are offsets from this centre, while Base uses fixed numbers for body and paws, so
    /// moving the head means adjusting those as well.
    /// </summary>
    private const float HeadX = 64, HeadY = 56, HeadR = 34;

    /// <summary>
    /// An unknown species returns false before anything is drawn, so the caller can try another
    /// drawer on the same canvas.
    /// </summary>
    public static bool TryDraw(ToyCanvas c, ToyTraits t)
    {
        switch (t.Species)
        {
            case "BEAR": Bear(c, t); return true;
            case "PANDA": Panda(c, t); return true;
            case "BADGER": Badger(c, t); return true;
            case "RACOON": Racoon(c, t); return true;
            case "SLOTH": Sloth(c, t); return true;
            case "MOOSE": Moose(c, t); return true;
            case "COW": Cow(c, t); return true;
            case "LAMA": Lama(c, t); return true;
            case "HORSE": Horse(c, t, unicorn: false); return true;
            case "UNICORN": Horse(c, t, unicorn: true); return true;
            case "PIG": Pig(c, t); return true;
            case "RABBIT": Rabbit(c, t); return true;
            case "CAT": Cat(c, t); return true;
            case "FOX": Fox(c, t); return true;
            case "DOG": Dog(c, t); return true;
            default: return false;
        }
    }

    /// <summary>
    /// Jitter is the largest change in percent, so toys of one species differ slightly in shade.
    /// With 18, a shift of 0.5 lightens by 0.09 and a shift of -1 darkens by 0.18.
    /// </summary>
    private static Color Fur(ToyTraits t, Color species, float jitter = 18f)
    {
        // A colour taken from the toy's words is used exactly as it is, without the shade
        // variation.
        if (ToyPalette.FromWords(t) is { } named) return named;
        var shift = t.Range(31, -1f, 1f);
        // The sign of the shift picks the direction, and negating it in the second branch keeps
        // the amount positive.
        return shift >= 0 ? ToyPalette.Lighten(species, shift * jitter / 100f) : ToyPalette.Darken(species, -shift * jitter / 100f);
    }

    // Body, paws and head; the caller adds ears before and the face after.
    private static void Base(ToyCanvas c, ToyTraits t, Color fur, Color belly)
    {
        // Wings come first so that body and head cover their inner parts.
        ToyAccessories.Back(c, t, HeadX, 92, 34);
        c.OutlinedEllipse(64, 100, 28, 22, fur);
        c.Ellipse(64, 104, 16, 13, belly);
        c.OutlinedCircle(44, 114, 8, fur);
        c.OutlinedCircle(84, 114, 8, fur);
        // The head reaches down to y = 90 and the body starts at y = 78, so drawing the head after
        // the body hides the upper 12 units and leaves no visible neck.
        c.OutlinedCircle(HeadX, HeadY, HeadR, fur);
        c.Shine(HeadX, HeadY, HeadR);
    }

    /// <summary>
    /// Species that have already painted their own eyes pass face: false, otherwise a second face
    /// would land on top. They still pass faceY, because masks, glasses and moustaches are placed
    /// by it.
    /// </summary>
    private static void Finish(ToyCanvas c, ToyTraits t, float faceY = HeadY + 2, bool face = true)
    {
        if (face) ToyFaces.Face(c, t, HeadX, faceY, 1f);
        ToyAccessories.Face(c, t, HeadX, faceY, 1f);
        ToyAccessories.Neck(c, t, HeadX, HeadY + HeadR + 2);
        // Headwear goes last, so it covers manes, tufts and a unicorn's horn where they meet.
        ToyAccessories.Head(c, t, HeadX, HeadY - HeadR, HeadR);
    }

    /// <summary>
    /// Call before Base. The ear centres lie about 37 units from the head centre, just outside its
    /// radius of 34, so the head covers the inner part of each ear and the rest stands out.
    /// </summary>
    private static void RoundEars(ToyCanvas c, Color fur, Color inner)
    {
        c.OutlinedCircle(HeadX - 26, HeadY - 26, 12, fur);
        c.OutlinedCircle(HeadX + 26, HeadY - 26, 12, fur);
        c.Circle(HeadX - 26, HeadY - 26, 6.5f, inner);
        c.Circle(HeadX + 26, HeadY - 26, 6.5f, inner);
    }

    /// <summary>
    /// Call before Base, which hides the lower corners. Lean shifts just the tips: positive values
    /// push them outwards and negative ones pull them in. The inner triangles use the same lean, so
    /// they stay centred in the ears.
    /// </summary>
    private static void PointyEars(ToyCanvas c, Color fur, Color inner, float lean = 0f)
    {
        c.OutlinedPolygon(fur, P(HeadX - 32, HeadY - 12), P(HeadX - 28 - lean, HeadY - 44), P(HeadX - 8, HeadY - 30));
        c.OutlinedPolygon(fur, P(HeadX + 8, HeadY - 30), P(HeadX + 28 + lean, HeadY - 44), P(HeadX + 32, HeadY - 12));
        c.Polygon(inner, P(HeadX - 27, HeadY - 20), P(HeadX - 26 - lean, HeadY - 37), P(HeadX - 14, HeadY - 28));
        c.Polygon(inner, P(HeadX + 14, HeadY - 28), P(HeadX + 26 + lean, HeadY - 37), P(HeadX + 27, HeadY - 20));
    }

    /// <summary>
    /// Adds the nose as well, 5 units above the centre of the muzzle, so callers should not draw
    /// another.
    /// </summary>
    private static void Muzzle(ToyCanvas c, Color color, float y = HeadY + 12)
    {
        c.Ellipse(HeadX, y, 15, 11, color);
        c.Ellipse(HeadX, y - 5, 5, 3.5f, ToyPalette.Ink);
    }

    private static void Bear(ToyCanvas c, ToyTraits t)
    {
        // The TEDDY start of the name just changes the default colour; a colour word still wins
        // inside Fur. The patch below tests the name again, so a recoloured teddy keeps it.
        var fur = Fur(t, t.Name.StartsWith("TEDDY", StringComparison.Ordinal) ? new Color(214, 160, 110) : ToyPalette.Brown);
        var light = ToyPalette.Lighten(fur, 0.5f);
        RoundEars(c, fur, light);
        Base(c, t, fur, light);
        Muzzle(c, light);
        if (t.Name.StartsWith("TEDDY", StringComparison.Ordinal))
        {
            // A stitched patch, as on a well-loved teddy.
            c.Rect(HeadX + 12, HeadY - 24, 12, 10, ToyPalette.Lighten(fur, 0.25f), 2);
            // The stitch runs from 14 to 22 across a patch that spans 12 to 24, halfway down its
            // height.
            c.Line(HeadX + 14, HeadY - 19, HeadX + 22, HeadY - 19, 1.2f, ToyPalette.Ink);
        }
        Finish(c, t, HeadY - 2);
    }

    private static void Panda(ToyCanvas c, ToyTraits t)
    {
        // Fur is not called here, so colour words leave a panda black and white.
        var black = ToyPalette.Black;
        RoundEars(c, black, ToyPalette.Darken(black, 0.3f));
        // These lines repeat the layout of Base because the head needs another colour than the
        // body and paws. A change to the body shape in Base has to be copied here.
        ToyAccessories.Back(c, t, HeadX, 92, 34);
        c.OutlinedEllipse(64, 100, 28, 22, black);
        c.Ellipse(64, 104, 16, 13, ToyPalette.White);
        c.OutlinedCircle(44, 114, 8, black);
        c.OutlinedCircle(84, 114, 8, black);
        c.OutlinedCircle(HeadX, HeadY, HeadR, ToyPalette.Lighten(ToyPalette.Cream, t.Range(37, 0.3f, 1f)));
        // Each panda's patches sit a little differently.
        var patchW = t.Range(38, 7.5f, 10.5f);
        var patchH = t.Range(39, 9f, 12.5f);
        // Both sides share one width and height, which keeps the face symmetrical. Even at the
        // largest width, 10.5, a patch ends 3.5 units from the centre line, so the two do not
        // merge; at the smallest, 7.5, it still extends past the white of the eye on both sides.
        c.Ellipse(HeadX - 14, HeadY + 1, patchW, patchH, black);
        c.Ellipse(HeadX + 14, HeadY + 1, patchW, patchH, black);
        c.Circle(HeadX - 13, HeadY - 1, 4.5f, Color.White);
        c.Circle(HeadX + 13, HeadY - 1, 4.5f, Color.White);
        c.Circle(HeadX - 13, HeadY, 2.6f, ToyPalette.Ink);
        c.Circle(HeadX + 13, HeadY, 2.6f, ToyPalette.Ink);
        c.Ellipse(HeadX, HeadY + 12, 4.5f, 3, ToyPalette.Ink);
        c.Arc(HeadX, HeadY + 14, 5, 2, 115, 245, ToyPalette.Ink);
        if (t.Has("LADY")) c.Ellipse(HeadX - 22, HeadY + 10, 5, 3, ToyPalette.Cheek);
        Finish(c, t, HeadY, face: false);
    }

    private static void Badger(ToyCanvas c, ToyTraits t)
    {
        var fur = Fur(t, ToyPalette.Grey);
        RoundEars(c, fur, ToyPalette.Black);
        Base(c, t, fur, ToyPalette.White);
        // The dark stripes end 8 units from the centre line and the white blaze reaches 7, so a
        // thin strip of fur stays between them. The eyes come afterwards because they sit on the
        // stripes.
        c.Ellipse(HeadX - 16, HeadY - 4, 8, 22, ToyPalette.Black);
        c.Ellipse(HeadX + 16, HeadY - 4, 8, 22, ToyPalette.Black);
        c.Ellipse(HeadX, HeadY - 10, 7, 24, ToyPalette.White);
        c.Ellipse(HeadX, HeadY + 12, 13, 9, ToyPalette.White);
        c.Circle(HeadX - 15, HeadY, 4, Color.White);
        c.Circle(HeadX + 15, HeadY, 4, Color.White);
        c.Circle(HeadX - 15, HeadY, 2.4f, ToyPalette.Ink);
        c.Circle(HeadX + 15, HeadY, 2.4f, ToyPalette.Ink);
        c.Ellipse(HeadX, HeadY + 10, 4.5f, 3, ToyPalette.Ink);
        Finish(c, t, HeadY, face: false);
    }

    private static void Racoon(ToyCanvas c, ToyTraits t)
    {
        var fur = Fur(t, new Color(150, 150, 165));
        // Derived from the fur, so tail rings, inner ears and mask follow when a colour word
        // changes the coat.
        var dark = ToyPalette.Darken(fur, 0.55f);
        // Striped tail behind the body.
        c.OutlinedEllipse(98, 92, 12, 24, fur);
        // The rings span x from 87 to 110, almost the full width of the tail. Tail and rings
        // precede Base, so the body overlaps their left side.
        c.Rect(87, 84, 23, 6, dark, 3);
        c.Rect(87, 98, 23, 6, dark, 3);
        PointyEars(c, fur, dark);
        Base(c, t, fur, ToyPalette.White);
        // A corner radius of half the height gives the mask round ends. It must come before the
        // eyes, which lie on it.
        c.Rect(HeadX - 30, HeadY - 8, 60, 16, dark, 8);
        c.Ellipse(HeadX, HeadY + 13, 14, 10, ToyPalette.White);
        c.Ellipse(HeadX, HeadY + 9, 4.5f, 3, ToyPalette.Ink);
        c.Circle(HeadX - 14, HeadY, 4.5f, Color.White);
        c.Circle(HeadX + 14, HeadY, 4.5f, Color.White);
        c.Circle(HeadX - 14, HeadY, 2.6f, ToyPalette.Ink);
        c.Circle(HeadX + 14, HeadY, 2.6f, ToyPalette.Ink);
        Finish(c, t, HeadY, face: false);
    }

    private static void Sloth(ToyCanvas c, ToyTraits t)
    {
        var fur = Fur(t, new Color(190, 160, 120));
        Base(c, t, fur, ToyPalette.Lighten(fur, 0.3f));
        // Layers build up from the pale face to the brown eye patches to small white dots, and
        // each one relies on the layer below for contrast.
        c.Ellipse(HeadX, HeadY + 4, 26, 21, ToyPalette.Cream);
        c.Ellipse(HeadX - 13, HeadY + 2, 8, 5, ToyPalette.DarkBrown);
        c.Ellipse(HeadX + 13, HeadY + 2, 8, 5, ToyPalette.DarkBrown);
        c.Circle(HeadX - 12, HeadY + 2, 2.6f, Color.White);
        c.Circle(HeadX + 12, HeadY + 2, 2.6f, Color.White);
        c.Ellipse(HeadX, HeadY + 10, 4, 3, ToyPalette.Ink);
        c.Arc(HeadX, HeadY + 12, 5, 2, 115, 245, ToyPalette.Ink);
        Finish(c, t, HeadY + 2, face: false);
    }

    private static void Moose(ToyCanvas c, ToyTraits t)
    {
        var fur = Fur(t, new Color(150, 100, 70));
        var antler = new Color(236, 206, 150);
        // One pass per side, with side as the mirror factor. On the left, x is 34, the outer knob
        // lands at 22 and the inner one at 44; on the right they mirror to 106 and 84. Base
        // follows, so the head is drawn in front of the antlers.
        foreach (var side in new[] { -1f, 1f })
        {
            var x = HeadX + side * 30;
            c.OutlinedEllipse(x, HeadY - 34, 16, 9, antler);
            c.OutlinedCircle(x + side * 12, HeadY - 44, 5, antler);
            c.OutlinedCircle(x, HeadY - 46, 5, antler);
            c.OutlinedCircle(x - side * 10, HeadY - 43, 4.5f, antler);
        }
        Base(c, t, fur, ToyPalette.Lighten(fur, 0.4f));
        c.OutlinedEllipse(HeadX, HeadY + 16, 18, 12, ToyPalette.Lighten(fur, 0.35f));
        c.Circle(HeadX - 6, HeadY + 16, 2.5f, ToyPalette.Ink);
        c.Circle(HeadX + 6, HeadY + 16, 2.5f, ToyPalette.Ink);
        // Eyes is called directly instead of the full Face because muzzle and nostrils are already
        // painted. Finish gets the same height and face: false.
        ToyFaces.Eyes(c, t.Pick(11, 5), HeadX - 14, HeadX + 14, HeadY - 6, 1f);
        Finish(c, t, HeadY - 6, face: false);
    }

    private static void Cow(ToyCanvas c, ToyTraits t)
    {
        // The coat is fixed to white, so a colour word does not recolour the cow.
        var fur = ToyPalette.White;
        c.OutlinedPolygon(ToyPalette.Cream, P(HeadX - 26, HeadY - 22), P(HeadX - 38, HeadY - 40), P(HeadX - 18, HeadY - 30));
        c.OutlinedPolygon(ToyPalette.Cream, P(HeadX + 18, HeadY - 30), P(HeadX + 38, HeadY - 40), P(HeadX + 26, HeadY - 22));
        c.OutlinedEllipse(HeadX - 36, HeadY - 10, 10, 6, fur);
        c.OutlinedEllipse(HeadX + 36, HeadY - 10, 10, 6, fur);
        Base(c, t, fur, ToyPalette.Pink);
        // The loop index is added to the keys 40, 50, 60 and 70, so each spot gets its own angle,
        // distance and size. Ten or more spots would make these key ranges overlap.
        var spots = t.Has("SPOTTY") ? 5 : 3;
        for (var i = 0; i < spots; i++)
        {
            var a = t.Range(40 + i, 0, MathF.Tau);
            var d = t.Range(50 + i, 10, 24);
            // A spot is placed by angle and distance, flattened to 0.6 vertically. The farthest,
            // at angle 0, lies 24 units to the side with a half-width of up to 9, so it ends at
            // 33, within the head radius of 34. Muzzle and eyes follow, so they stay readable over
            // the spots.
            c.Ellipse(HeadX + MathF.Cos(a) * d, HeadY - 6 + MathF.Sin(a) * d * 0.6f, t.Range(60 + i, 5, 9), t.Range(70 + i, 4, 7), ToyPalette.Black);
        }
        c.OutlinedEllipse(HeadX, HeadY + 16, 20, 11, ToyPalette.Pink);
        c.Ellipse(HeadX - 7, HeadY + 16, 2.5f, 3.5f, ToyPalette.Darken(ToyPalette.Pink, 0.4f));
        c.Ellipse(HeadX + 7, HeadY + 16, 2.5f, 3.5f, ToyPalette.Darken(ToyPalette.Pink, 0.4f));
        ToyFaces.Eyes(c, t.Pick(11, 5), HeadX - 14, HeadX + 14, HeadY - 4, 1f);
        Finish(c, t, HeadY - 4, face: false);
    }

    private static void Lama(ToyCanvas c, ToyTraits t)
    {
        var fur = Fur(t, ToyPalette.Cream, 10);
        // The ears go behind the head, while the woolly tuft is added after Base so that it sits
        // on the forehead.
        c.OutlinedEllipse(HeadX - 20, HeadY - 36, 7, 16, fur);
        c.OutlinedEllipse(HeadX + 20, HeadY - 36, 7, 16, fur);
        Base(c, t, fur, ToyPalette.Lighten(fur, 0.4f));
        var tuft = ToyPalette.Pastel(t.Range(32, 0, 360), 0.35f);
        c.OutlinedCircle(HeadX - 10, HeadY - 30, 9, tuft);
        c.OutlinedCircle(HeadX + 10, HeadY - 30, 9, tuft);
        c.OutlinedCircle(HeadX, HeadY - 36, 10, tuft);
        c.Ellipse(HeadX, HeadY + 14, 13, 9, ToyPalette.Lighten(fur, 0.5f));
        Finish(c, t, HeadY);
    }

    private static void Horse(ToyCanvas c, ToyTraits t, bool unicorn)
    {
        var fur = Fur(t, unicorn ? ToyPalette.White : new Color(196, 140, 100));
        PointyEars(c, fur, ToyPalette.Lighten(fur, 0.4f), 4);
        Base(c, t, fur, ToyPalette.Lighten(fur, 0.4f));
        // The mane along the top of the head: rainbow for the unicorn.
        for (var i = 0; i < 5; i++)
        {
            // The unicorn's hues step by 60, from 0 to 240 over five tufts, whatever its coat; a
            // horse's mane is a darker shade of its own fur.
            var mane = unicorn ? ToyPalette.Pastel(i * 60, 0.5f) : ToyPalette.Darken(fur, 0.45f);
            // The tufts form a shallow arch: the middle one is at HeadY - 30 and the outer two are
            // 4 units lower.
            c.OutlinedCircle(HeadX - 16 + i * 8, HeadY - 30 + MathF.Abs(i - 2) * 2, 7, mane);
        }
        // The horn follows the mane so that its base covers the middle tuft.
        if (unicorn)
            c.OutlinedPolygon(ToyPalette.Gold, P(HeadX - 6, HeadY - 34), P(HeadX, HeadY - 54), P(HeadX + 6, HeadY - 34));
        c.OutlinedEllipse(HeadX, HeadY + 16, 18, 12, ToyPalette.Lighten(fur, 0.45f));
        c.Ellipse(HeadX - 6, HeadY + 16, 2.2f, 3, ToyPalette.Ink);
        c.Ellipse(HeadX + 6, HeadY + 16, 2.2f, 3, ToyPalette.Ink);
        ToyFaces.Eyes(c, t.Pick(11, 5), HeadX - 14, HeadX + 14, HeadY - 4, 1f);
        Finish(c, t, HeadY - 4, face: false);
    }

    private static void Pig(ToyCanvas c, ToyTraits t)
    {
        var fur = Fur(t, ToyPalette.Pink, 10);
        var dark = ToyPalette.Darken(fur, 0.25f);
        // The negative lean pulls the ear tips from 28 to 22 units off centre, which gives the pig
        // shorter-looking, more upright ears than the horse's.
        PointyEars(c, fur, dark, -6);
        Base(c, t, fur, ToyPalette.Lighten(fur, 0.35f));
        c.OutlinedEllipse(HeadX, HeadY + 12, 13, 9, ToyPalette.Lighten(fur, 0.2f));
        c.Ellipse(HeadX - 5, HeadY + 12, 2.5f, 3.5f, dark);
        c.Ellipse(HeadX + 5, HeadY + 12, 2.5f, 3.5f, dark);
        ToyFaces.Eyes(c, t.Pick(11, 5), HeadX - 15, HeadX + 15, HeadY - 6, 1f);
        Finish(c, t, HeadY - 6, face: false);
    }

    private static void Rabbit(ToyCanvas c, ToyTraits t)
    {
        var fur = Fur(t, ToyPalette.Pastel(t.Range(33, 0, 360), 0.12f), 5);
        // One roll decides between hanging and upright ears. Both kinds are drawn before Base, so
        // the head hides the inner side of the hanging pair and the roots of the upright pair.
        // Just the upright ears show a pink inside.
        var lop = t.Chance(34, 30);
        if (lop)
        {
            c.OutlinedEllipse(HeadX - 34, HeadY + 2, 9, 24, fur);
            c.OutlinedEllipse(HeadX + 34, HeadY + 2, 9, 24, fur);
        }
        else
        {
            c.OutlinedEllipse(HeadX - 14, HeadY - 42, 9, 26, fur);
            c.OutlinedEllipse(HeadX + 14, HeadY - 42, 9, 26, fur);
            c.Ellipse(HeadX - 14, HeadY - 42, 4.5f, 19, ToyPalette.Pink);
            c.Ellipse(HeadX + 14, HeadY - 42, 4.5f, 19, ToyPalette.Pink);
        }
        Base(c, t, fur, ToyPalette.White);
        c.Ellipse(HeadX, HeadY + 10, 3.5f, 2.5f, ToyPalette.Pink);
        // The teeth are added before Finish, so the face it draws can overlap their upper edge.
        c.Rect(HeadX - 4, HeadY + 17, 8, 6, Color.White, 1.5f);
        Finish(c, t, HeadY - 2);
    }

    private static void Cat(ToyCanvas c, ToyTraits t)
    {
        var fur = Fur(t, ToyPalette.Pastel(t.Range(35, 20, 50), 0.5f, 0.95f));
        PointyEars(c, fur, ToyPalette.Pink);
        Base(c, t, fur, ToyPalette.Lighten(fur, 0.55f));
        // The stripes are a darker shade of the fur, so they suit a coat recoloured by a word as
        // well.
        if (t.Chance(36, 50))
        {
            // Tabby stripes on the forehead.
            var stripe = ToyPalette.Darken(fur, 0.3f);
            c.Rect(HeadX - 2, HeadY - 32, 4, 12, stripe, 2);
            c.Rect(HeadX - 10, HeadY - 30, 4, 9, stripe, 2);
            c.Rect(HeadX + 6, HeadY - 30, 4, 9, stripe, 2);
        }
        // Side mirrors the whiskers. They run from 20 to 36 units off centre, past the head radius
        // of 34, so they stick out a little and must follow Base.
        foreach (var side in new[] { -1f, 1f })
        {
            c.Line(HeadX + side * 20, HeadY + 10, HeadX + side * 36, HeadY + 6, 1.5f, ToyPalette.Ink);
            c.Line(HeadX + side * 20, HeadY + 14, HeadX + side * 36, HeadY + 15, 1.5f, ToyPalette.Ink);
        }
        c.Polygon(ToyPalette.Pink, P(HeadX - 3.5f, HeadY + 7), P(HeadX + 3.5f, HeadY + 7), P(HeadX, HeadY + 11));
        Finish(c, t, HeadY);
    }

    private static void Fox(ToyCanvas c, ToyTraits t)
    {
        var fur = Fur(t, ToyPalette.Orange, 8);
        // The tail and its white tip come before Base, which lets the body cover the place where
        // the tail joins.
        c.OutlinedEllipse(100, 98, 14, 22, fur);
        c.Ellipse(104, 112, 8, 9, ToyPalette.White);
        PointyEars(c, fur, ToyPalette.DarkBrown, 4);
        Base(c, t, fur, ToyPalette.White);
        // The two cheeks reach 1 unit past the centre line each, so they merge into one white
        // muzzle under the nose.
        c.Ellipse(HeadX - 14, HeadY + 14, 15, 11, ToyPalette.White);
        c.Ellipse(HeadX + 14, HeadY + 14, 15, 11, ToyPalette.White);
        c.Ellipse(HeadX, HeadY + 9, 4.5f, 3.2f, ToyPalette.Ink);
        ToyFaces.Eyes(c, t.Pick(11, 5), HeadX - 14, HeadX + 14, HeadY - 2, 1f);
        Finish(c, t, HeadY - 2, face: false);
    }

    private static void Dog(ToyCanvas c, ToyTraits t)
    {
        var fur = Fur(t, new Color(230, 190, 140));
        var ear = ToyPalette.Darken(fur, 0.35f);
        Base(c, t, fur, ToyPalette.Lighten(fur, 0.5f));
        // Unlike the other species' ears, these are drawn after Base, so they hang in front of the
        // head instead of showing from behind it.
        c.OutlinedEllipse(HeadX - 32, HeadY + 2, 10, 22, ear);
        c.OutlinedEllipse(HeadX + 32, HeadY + 2, 10, 22, ear);
        // The patch is on one side only, and it precedes the face so that the features stay on
        // top.
        c.Ellipse(HeadX + 14, HeadY - 4, 11, 10, ToyPalette.Lighten(ear, 0.25f));
        Muzzle(c, ToyPalette.Lighten(fur, 0.5f));
        c.Ellipse(HeadX + 4, HeadY + 24, 4, 5, ToyPalette.Red);
        Finish(c, t, HeadY - 4);
    }
}
