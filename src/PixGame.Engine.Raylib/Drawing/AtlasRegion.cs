using Raylib_cs;

namespace PixGame.Engine.Raylib;

/// <summary>
/// Where a picture lives: a texture, the rectangle of it in pixels, and the atlas page when it is on one.
/// <see cref="Content"/>, in the same texture pixels, is the part that holds anything (null means all of it), and
/// <see cref="Solid"/> a part that is wholly opaque (empty when none is known).
/// </summary>
internal readonly record struct AtlasRegion(Texture2D Texture, Rectangle Source, AtlasPage? Page = null)
{
    public Rectangle? Content { get; init; }
    public Rectangle Solid { get; init; }
}
