/*
 * Checks how a 540x960 canvas is fitted into a window: the largest scale that shows it whole, the
 * bars that centre it, and the mapping of points both ways. Each theory builds a box from a window
 * size and compares it with numbers worked out by hand.
 */
using System.Numerics;
using PixGame.Engine.Raylib;

namespace PixGame.Desktop.Tests;

public sealed class LetterboxTests
{
    private static readonly Vector2 Canvas = new(540f, 960f);

    [Theory]
    [InlineData(540, 960, 1f, 0f, 0f)]
    [InlineData(1080, 1920, 2f, 0f, 0f)]
    [InlineData(900, 900, 0.9375f, 196.875f, 0f)] // bars left and right
    [InlineData(540, 1200, 1f, 0f, 120f)] // bars above and below
    [InlineData(270, 480, 0.5f, 0f, 0f)]
    public void The_canvas_is_scaled_to_fit_and_centred(int w, int h, float scale, float offsetX, float offsetY)
    {
        // For 900x900 the height decides: 900/960 = 0.9375, so the canvas is 506.25 wide and (900
        // - 506.25) / 2 = 196.875 is left on each side.
        var box = new Letterbox(new Vector2(w, h), Canvas);

        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(offsetX, box.Offset.X, 3);
        Assert.Equal(offsetY, box.Offset.Y, 3);
    }

    [Theory]
    [InlineData(900, 900, 196.875f, 0f, 0f, 0f)] // the canvas's top-left corner
    [InlineData(900, 900, 450f, 450f, 270f, 480f)] // the window's centre is the canvas's centre
    [InlineData(900, 900, 100f, 450f, -103.333f, 480f)] // in a bar: outside the canvas, not clamped
    [InlineData(540, 1200, 270f, 1140f, 270f, 1020f)]
    public void Window_pixels_map_to_canvas_pixels_and_back(int w, int h, float wx, float wy, float cx, float cy)
    {
        var box = new Letterbox(new Vector2(w, h), Canvas);

        var canvas = box.WindowToCanvas(new Vector2(wx, wy));
        Assert.Equal(cx, canvas.X, 2);
        Assert.Equal(cy, canvas.Y, 2);
        // Maps the computed point, not the expected one, so the round trip must undo itself even
        // for points in a bar.
        var back = box.CanvasToWindow(canvas);
        Assert.Equal(wx, back.X, 2);
        Assert.Equal(wy, back.Y, 2);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 960)]
    [InlineData(540, 0)]
    public void A_window_without_area_draws_nothing_and_maps_safely(int w, int h)
    {
        var box = new Letterbox(new Vector2(w, h), Canvas);

        Assert.True(box.IsEmpty);
        var p = box.WindowToCanvas(new Vector2(10f, 10f));
        // Only finiteness is asked for, since a zero scale has no meaningful inverse.
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
    }
}
