using System.Numerics;
using PixGame.Engine;

namespace PixGame.Game.Ui;

/// <summary>
/// A bright strip that sweeps across a button again and again, clipped to the button by a viewport on this
/// node. It runs in real time, so it keeps moving while the game is paused.
/// </summary>
public sealed class ShineEffect : Component
{
    private Node? _strip;
    private Tween _sweep;
    private bool _wantPlaying;

    /// <summary>Width of the area swept, in canvas pixels.</summary>
    public float Width { get; set; } = 200f;

    /// <summary>Seconds of one sweep, including the pause while the strip is outside the area.</summary>
    public float Period { get; set; } = 2.4f;

    /// <summary>The strip that moves; its local x is driven by the sweep.</summary>
    public Node? Strip { get => _strip; set => _strip = value; }

    /// <summary>True between <see cref="Play"/> and <see cref="Stop"/>.</summary>
    public bool IsPlaying => _wantPlaying;

    /// <summary>Builds a shine over an area of the given size as a child of <paramref name="parent"/>.</summary>
    public static ShineEffect Create(Node parent, Vector2 size)
    {
        var node = parent.CreateChild("Shine");
        node.AddComponent(new Viewport { Size = size, RaycastTarget = false });
        var stripNode = node.CreateChild("Strip");
        stripNode.LocalRotation = 20f;
        stripNode.AddComponent(new Image
        {
            Size = new Vector2(MathF.Max(8f, size.X * 0.16f), size.Y * 1.8f),
            Color = new Color(255, 255, 255, 80),
            RaycastTarget = false,
        });
        stripNode.SetActive(false);
        var shine = node.AddComponent<ShineEffect>();
        shine.Width = size.X;
        shine.Strip = stripNode;
        return shine;
    }

    public void Play()
    {
        if (_wantPlaying) return;
        _wantPlaying = true;
        if (IsActiveAndEnabled) StartSweep();
    }

    public void Stop()
    {
        if (!_wantPlaying) return;
        _wantPlaying = false;
        StopSweep();
    }

    protected override void OnEnable()
    {
        if (_wantPlaying) StartSweep();
    }

    protected override void OnDisable() => StopSweep();

    private void StartSweep()
    {
        if (_strip == null || _sweep.IsActive) return;
        _strip.SetActive(true);
        // The strip crosses the area in the first part of the period and spends the rest outside it.
        var start = -Width;
        var end = Width * 2.5f;
        _sweep = World.Tweens.MoveX(_strip, end, Period).From(start).SetEase(Ease.Linear)
            .SetLoops(-1).SetRealTime();
    }

    private void StopSweep()
    {
        _sweep.Kill();
        _sweep = default;
        _strip?.SetActive(false);
    }
}
