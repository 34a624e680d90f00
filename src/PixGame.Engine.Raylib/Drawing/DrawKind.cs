/*
 * Tells which sort of drawing a DrawItem needs, in one byte.
 */
namespace PixGame.Engine.Raylib;

internal enum DrawKind : byte
{
    Sprite,
    WorldText,
    Image,
    Text,
    ViewportBackground,
    Particles,
}
