using RlColor = Raylib_cs.Color;

namespace PixGame.Engine.Raylib;

/// <summary>Engine colours to raylib colours. The scene is drawn with premultiplied alpha throughout.</summary>
internal static class ColorConvert
{
    public static RlColor Straight(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>The colour with its alpha scaled by <paramref name="alpha"/>, channels premultiplied.</summary>
    public static RlColor Premultiplied(Color c, float alpha)
    {
        var a = c.A / 255f * Math.Clamp(alpha, 0f, 1f);
        return new RlColor(
            (byte)MathF.Round(c.R * a),
            (byte)MathF.Round(c.G * a),
            (byte)MathF.Round(c.B * a),
            (byte)MathF.Round(255f * a));
    }
}
