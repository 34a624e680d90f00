/*
 * Checks two picture steps on plain values and an image in memory: which detail level
 * SpriteTextures.DetailFor picks for a canvas scale, and how SpriteTextures.Halve shrinks an
 * image.
 */
using PixGame.Engine.Raylib;
using static Raylib_cs.Raylib;

namespace PixGame.Desktop.Tests;

/// <summary>How much detail the sprite pictures keep, with no window.</summary>
public sealed class PictureDetailTests
{
    /// <summary>
    /// The switch comes just above scale 1: 1 itself still gives detail 1, while 1.01 gives 2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(1f, 1)]
    [InlineData(1.01f, 2)]
    [InlineData(2f, 2)]
    public void Pictures_keep_their_supersampled_pixels_only_when_the_canvas_is_shown_larger_than_its_size(float scale, int detail) =>
        Assert.Equal(detail, SpriteTextures.DetailFor(scale));

    [Fact]
    public void Halving_averages_each_two_by_two_block_and_repeats_the_last_column_of_an_odd_width()
    {
        // 3x2 pixels, one channel value per pixel repeated in all four channels.
        byte[] values = { 0, 100, 200, 40, 60, 255 };
        var image = GenImageColor(3, 2, Raylib_cs.Color.Blank);
        // The index runs row by row, so the top row is 0, 100, 200 and the bottom row 40, 60, 255.
        for (var i = 0; i < values.Length; i++)
            ImageDrawPixel(ref image, i % 3, i / 3, new Raylib_cs.Color(values[i], values[i], values[i], values[i]));

        var half = SpriteTextures.Halve(image);
        try
        {
            Assert.Equal(2, half.Width);
            Assert.Equal(1, half.Height);
            Assert.Equal(new Raylib_cs.Color(50, 50, 50, 50), GetImageColor(half, 0, 0)); // (0 + 100 + 40 + 60) / 4
            // 910 / 4 is 227.5, so cutting off the fraction would give 227 and fail.
            Assert.Equal(new Raylib_cs.Color(228, 228, 228, 228), GetImageColor(half, 1, 0)); // (200 + 200 + 255 + 255) / 4, rounded
        }
        finally
        {
            UnloadImage(half);
        }
    }
}
