using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Data;

namespace PixGame.Game.Art;

/// <summary>
/// Each toy's own picture, drawn in code from its id and name: the species word picks the drawing, the colour
/// and costume words dress it, and a hash of id and name picks the face and the small variations.
/// The same toy always gets the same picture.
/// </summary>
public static class ToyArt
{
    public const int PictureSize = 128;

    /// <summary>The picture of one toy.</summary>
    public static Sprite CreateToySprite(int id, string name)
    {
        var traits = new ToyTraits(id, name);
        var canvas = new ToyCanvas(ToyPalette.Ink);
        if (!ToyCritters.TryDraw(canvas, traits)
            && !ToyBirds.TryDraw(canvas, traits)
            && !ToyFoods.TryDraw(canvas, traits)
            && !ToyThings.TryDraw(canvas, traits))
            ToyThings.Blob(canvas, traits);
        var shapes = new Shape[canvas.Shapes.Count];
        for (var i = 0; i < shapes.Length; i++) shapes[i] = canvas.Shapes[i];
        return new Sprite("toy-" + id.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(PictureSize), shapes);
    }

    /// <summary>Pictures for the first <paramref name="count"/> toys of the table, by index.</summary>
    public static Sprite[] CreateToySprites(int count)
    {
        var sprites = new Sprite[count];
        for (var i = 0; i < count; i++) sprites[i] = CreateToySprite(i, ToysData.GetToyName(i));
        return sprites;
    }
}
