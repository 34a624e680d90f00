using System.Numerics;

namespace PixGame.Engine.Raylib;

/// <summary>
/// Everything that decides the pixels of one draw item. Two frames whose item for a renderer looks the same put
/// the same pixels in the same place, so that part of the window need not be drawn again.
/// </summary>
internal readonly record struct ItemLook(
    DrawKind Kind,
    Matrix3x2 Transform,
    float Alpha,
    CanvasRect Clip,
    CanvasRect Cut,
    object? Sprite,
    uint Texture,
    Vector4 Source,
    Color Color,
    Color Outline,
    Vector2 Size,
    float Amount,
    int Flags,
    object? Text,
    int TextVersion,
    // Set for what changes every frame without saying so (particles), so it never looks the same.
    long Frame);
