using Raylib_cs;

namespace PixGame.Engine.Raylib;

/// <summary>Where a picture lives: a texture and the rectangle of it in pixels.</summary>
internal readonly record struct AtlasRegion(Texture2D Texture, Rectangle Source);
