/*
 * Lets tests set an image's fill method and amount within a single expression.
 */
using PixGame.Engine;

namespace PixGame.Desktop.Tests;

internal static class ImageSetup
{
    public static Image With(this Image image, FillMethod method, float amount)
    {
        image.FillMethod = method;
        image.FillAmount = amount;
        return image;
    }
}
