using System.Numerics;

namespace PixGame.Engine;

/// <summary>
/// One filled shape of a procedural sprite, in the sprite's own pixels (origin top-left, y down).
/// The backend rasterises a sprite's shapes into a texture once.
/// </summary>
public abstract record Shape(Color Color);

public sealed record CircleShape(Vector2 Center, float Radius, Color Color) : Shape(Color);

public sealed record EllipseShape(Vector2 Center, Vector2 Radii, Color Color) : Shape(Color);

/// <summary>A rectangle, optionally with rounded corners (radius in pixels).</summary>
public sealed record RectShape(Vector2 Min, Vector2 Size, Color Color, float CornerRadius = 0f) : Shape(Color);

/// <summary>A convex polygon, points in order.</summary>
public sealed record PolygonShape(Vector2[] Points, Color Color) : Shape(Color);

public sealed record LineShape(Vector2 From, Vector2 To, float Thickness, Color Color) : Shape(Color);

/// <summary>A ring (annulus) sector; angles in degrees, 0 at the top, clockwise.</summary>
public sealed record RingShape(Vector2 Center, float InnerRadius, float OuterRadius, float StartAngle, float EndAngle, Color Color) : Shape(Color);

/// <summary>A vertical gradient filling a rectangle from top colour to bottom colour.</summary>
public sealed record GradientRectShape(Vector2 Min, Vector2 Size, Color Color, Color BottomColor) : Shape(Color);
