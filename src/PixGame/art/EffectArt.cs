using System.Numerics;
using PixGame.Engine;

namespace PixGame.Game.Art;

/// <summary>The pictures of the catch and drop effects and of the in-play counter, drawn white so the effects tint them.</summary>
public static class EffectArt
{
    /// <summary>A soft starburst behind a caught toy's reward.</summary>
    public static Sprite CreateRewardBurst()
    {
        var c = new ToyCanvas(Color.White);
        const int rays = 10;
        for (var i = 0; i < rays; i++)
        {
            var a = i * MathF.Tau / rays;
            var half = MathF.PI / rays * 0.5f;
            c.Polygon(Color.White.WithAlpha(0.35f), new Vector2(64, 64),
                new Vector2(64 + MathF.Cos(a - half) * 62, 64 + MathF.Sin(a - half) * 62),
                new Vector2(64 + MathF.Cos(a + half) * 62, 64 + MathF.Sin(a + half) * 62));
        }
        for (var i = 0; i < 5; i++) c.Circle(64, 64, 40f - i * 6f, Color.White.WithAlpha(0.12f + i * 0.05f));
        return ShaftArt.Make("fx.reward-burst", new Vector2(128), c);
    }

    /// <summary>A four-pointed sparkle, for the particles of a catch.</summary>
    public static Sprite CreateSparkle()
    {
        var c = new ToyCanvas(Color.White);
        c.Polygon(Color.White, new Vector2(16, 0), new Vector2(20, 16), new Vector2(16, 32), new Vector2(12, 16));
        c.Polygon(Color.White, new Vector2(0, 16), new Vector2(16, 12), new Vector2(32, 16), new Vector2(16, 20));
        c.Circle(16, 16, 4, Color.White);
        return ShaftArt.Make("fx.sparkle", new Vector2(32), c);
    }

    /// <summary>A round puff, for the particles of a drop and the smoke of bad toys.</summary>
    public static Sprite CreatePuff()
    {
        var c = new ToyCanvas(Color.White);
        c.Circle(16, 16, 15, Color.White.WithAlpha(0.5f));
        c.Circle(16, 16, 10, Color.White.WithAlpha(0.8f));
        return ShaftArt.Make("fx.puff", new Vector2(32), c);
    }

    /// <summary>The rounded plate of the in-play counter.</summary>
    public static Sprite CreateCounterPlate()
    {
        var c = new ToyCanvas(Color.White);
        c.Rect(0, 4, 220, 72, new Color(30, 24, 60, 150), 36);
        c.Rect(0, 0, 220, 72, new Color(46, 38, 92, 220), 36);
        c.Rect(6, 5, 208, 30, Color.White.WithAlpha(0.12f), 15);
        return ShaftArt.Make("fx.counter-plate", new Vector2(220, 76), c);
    }
}
