/*
 * Tells WorldShape.Overlap which exact test a pair of shapes needs.
 */
namespace PixGame.Engine;

internal enum ShapeKind
{
    Circle,
    Box,
}
