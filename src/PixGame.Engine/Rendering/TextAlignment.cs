/*
 * Center is the zero value, so a default TextAlignment is centred.
 */
namespace PixGame.Engine;

public enum TextAlignment
{
    Center,
    Left,
    Right,
}
