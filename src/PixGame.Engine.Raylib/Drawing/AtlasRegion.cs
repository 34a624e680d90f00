using Raylib_cs;

namespace PixGame.Engine.Raylib;

/// <summary>Where a picture lives: a texture, the rectangle of it in pixels, and the atlas page when it is on one.</summary>
internal readonly record struct AtlasRegion(Texture2D Texture, Rectangle Source, AtlasPage? Page = null);
