using System.Numerics;
using PixGame.Engine;

namespace PixGame.Game.Gameplay;

/// <summary>
/// Plays a toy's animation parameters on its picture: a gentle sway while it rides in the shaft, and on
/// "Caught" a squash-and-stretch hop, at the animator's playback speed, after which it hangs in the claw's heap.
/// </summary>
public sealed class ToyAnimation : Component
{
    private const float CaughtDuration = 0.5f;
    private const float SwayDegrees = 6f;
    private const float SwayRate = 0.45f;

    private static int _instances;

    private readonly float _phase;
    private Animator _animator = null!;
    private Node _picture = null!;
    private float _time;
    private float _caughtTime = -1f;
    private Vector2 _heapOffset;

    public ToyAnimation()
    {
        // Neighbouring toys sway out of step.
        _phase = _instances++ * 0.37f;
    }

    // Set by the scene builder before the screen starts.
    public Animator Animator { get => _animator; set => _animator = value; }
    /// <summary>The node of the toy's picture, moved and scaled by the animation.</summary>
    public Node Picture { get => _picture; set => _picture = value; }
    /// <summary>Sorting order of the heap's first toy; later toys sit around it.</summary>
    public int HeapBaseOrder { get; set; }

    public bool IsCaught => _caughtTime >= 0f;

    protected override void Update()
    {
        var dt = World.Time.DeltaTime * _animator.Speed;
        _time += dt;
        if (_animator.ConsumeTrigger(Toy.CaughtAnimationHash))
        {
            _caughtTime = 0f;
            var renderer = _picture.GetComponent<SpriteRenderer>();
            var k = renderer != null ? renderer.SortingOrder - HeapBaseOrder : 0;
            _heapOffset = HeapOffset(k);
        }

        if (_caughtTime < 0f)
        {
            _picture.LocalRotation = SwayDegrees * MathF.Sin((_time * SwayRate + _phase) * MathF.Tau);
            return;
        }

        _caughtTime += dt;
        var u = Math.Min(1f, _caughtTime / CaughtDuration);
        var squash = 0.28f * MathF.Sin(u * MathF.Tau) * (1f - u);
        var hop = 0.35f * MathF.Sin(u * MathF.PI) * (1f - u);
        _picture.LocalScale = new Vector2(1f + squash, 1f - squash);
        _picture.LocalPosition = _heapOffset + new Vector2(0f, hop);
        _picture.LocalRotation = 3f * MathF.Sin((_time * SwayRate + _phase) * MathF.Tau);
    }

    /// <summary>Back to the pose of a fresh toy, for a copy that is used again.</summary>
    public void ResetPose()
    {
        _time = 0f;
        _caughtTime = -1f;
        _heapOffset = Vector2.Zero;
        _picture.LocalPosition = Vector2.Zero;
        _picture.LocalScale = Vector2.One;
        _picture.LocalRotation = 0f;
    }

    // A loose heap: each toy a little aside from the last, the heap growing upwards slowly.
    private static Vector2 HeapOffset(int k)
    {
        if (k <= 0) return Vector2.Zero;
        var x = ((k * 37) % 9 - 4) * 0.06f;
        var y = ((k * 53) % 7 - 3) * 0.04f + MathF.Min(k, 12) * 0.02f;
        return new Vector2(x, y);
    }
}
