using System.Numerics;

namespace PixGame.Engine;

// The pooled state of one tween. Handles (Tween) remember the version they were made for, so a handle to a
// finished tween stays harmless after its core has been reused.
internal sealed class TweenCore
{
    public int Version;
    public bool Done;
    // Frame in which the tween was made; it first advances in a later frame.
    public long MadeInFrame;
    public TweenKind Kind;

    public object? Target;
    public Node? Node;
    public CanvasGroup? Group;
    public Renderer? Renderer;
    public Action<float>? FloatSetter;
    public Action<Vector2>? VectorSetter;
    public Action? OnComplete;

    public Vector2 Start;
    public Vector2 End;
    public bool HasStart;

    public float Duration;
    public double Elapsed;
    public float DelayLeft;
    public int Loops;
    public long CompletedLoops;
    public LoopType LoopType;
    public Ease Ease;
    public bool RealTime;

    // Punch: the offset at the far end of the first swing, how many swings, and how far back the return swings go.
    public Vector2 Punch;
    public int PunchSwings;
    public float Elasticity;

    public bool Endless => Loops < 0;

    public void Reset()
    {
        Done = false;
        Target = null;
        Node = null;
        Group = null;
        Renderer = null;
        FloatSetter = null;
        VectorSetter = null;
        OnComplete = null;
        Start = End = Punch = Vector2.Zero;
        HasStart = false;
        Duration = 0f;
        Elapsed = 0;
        DelayLeft = 0f;
        Loops = 1;
        CompletedLoops = 0;
        LoopType = LoopType.Restart;
        RealTime = false;
        PunchSwings = 0;
        Elasticity = 0f;
    }
}
