namespace PixGame.Engine;

// What a tween writes to; the runner switches on it so the built-in tweens need no setter delegates.
internal enum TweenKind
{
    FloatSetter,
    VectorSetter,
    LocalPosition,
    LocalX,
    LocalY,
    WorldPosition,
    LocalScale,
    PunchScale,
    GroupAlpha,
    RendererAlpha,
    Delay,
}
