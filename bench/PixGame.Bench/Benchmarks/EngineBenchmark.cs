/*
 * Builds a scene of bouncing sprites, endless tweens and looping sequences in a headless world and
 * measures what one step of it costs. Run has Build fill the host's world, then hands the host's
 * Step to FrameStats.Measure, which does both the warm-up and the measuring. The sequences made by
 * Ticker count their passes in _sequenceTicks, which Run reads afterwards to prove that they
 * advanced. A missed goal returns false, while a scene that did not run throws.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using PixGame.Engine;

namespace PixGame.Bench;

/// <summary>
/// The engine's per-frame path on its own: moving sprites, endless tweens and running sequences, stepped by the
/// headless host. Goals: nothing allocated per frame and a mean frame under 0.1 ms.
/// </summary>
public sealed class EngineBenchmark : IBenchmark
{
    private const int Sprites = 200;
    private const int Tweens = 50;
    private const int Sequences = 20;
    private const int WarmupFrames = 3_000;
    private const int MeasuredFrames = 10_000;
    private const double MeanGoalMs = 0.1;

    private int _sequenceTicks;

    public string Name => "engine";

    public string Description =>
        $"{Sprites} moving sprites, {Tweens} endless yoyo tweens, {Sequences} sequences; {MeasuredFrames} frames";

    public bool Run(TextWriter output)
    {
        var host = new HeadlessHost(new WorldOptions { RandomSeed = 7, Clock = TimeProvider.System });
        Build(host.World);

        var stats = FrameStats.Measure(() => host.Step(), WarmupFrames, MeasuredFrames);

        output.WriteLine($"engine: {Description} after {WarmupFrames} warm-up frames");
        stats.Print(output);
        // The average is zero only if no measured frame allocated: 24 bytes in one of 10,000
        // frames gives 0.0024 and misses the goal.
        var noAlloc = stats.BytesPerFrame == 0;
        var fast = stats.MeanMs < MeanGoalMs;
        output.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "  goals:      0 bytes per frame {0}; mean under {1} ms {2}",
            noAlloc ? "met" : "MISSED", MeanGoalMs, fast ? "met" : "MISSED"));
        // The endless tweens must still be there and some sequence must have finished a pass;
        // otherwise an idle scene would earn flattering figures.
        if (host.World.Tweens.Count < Tweens || _sequenceTicks == 0)
            throw new InvalidOperationException("The scene did not run as built.");
        return noAlloc && fast;
    }

    private void Build(World world)
    {
        var random = world.Random;
        var sprite = new Sprite("bench.dot", new Vector2(16, 16), Array.Empty<Shape>());
        var scene = world.Add(new Node("scene"));

        for (var i = 0; i < Sprites; i++)
        {
            var node = scene.CreateChild("sprite");
            // With Value between 0 and 1, positions span -3 to 3 by -5 to 5, which is the default
            // box of Mover.
            node.LocalPosition = new Vector2(random.Value * 6f - 3f, random.Value * 10f - 5f);
            node.AddComponent(new SpriteRenderer { Sprite = sprite, SortingOrder = i });
            node.AddComponent(new Mover { Velocity = new Vector2(random.Value * 4f - 2f, random.Value * 4f - 2f) });
        }

        for (var i = 0; i < Tweens; i++)
        {
            var node = scene.CreateChild("tweened");
            var renderer = node.AddComponent(new SpriteRenderer { Sprite = sprite });
            var duration = 0.3f + 0.02f * i;
            var tween = (i % 3) switch
            {
                0 => world.Tweens.MoveX(node, 2f, duration).From(-2f),
                1 => world.Tweens.Scale(node, new Vector2(1.5f, 0.5f), duration),
                _ => world.Tweens.Fade(renderer, 0.2f, duration),
            };
            tween.SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine).SetRealTime(i % 2 == 0);
        }

        // One sequence also kills and restarts a short punch on every pass, so pooled tweens get reused.
        var punched = scene.CreateChild("punched");
        // Each sequence gets its two wait objects once and yields them again on every pass, so the
        // loop creates no new waits. The scaled waits run from 0.05 s to 0.24 s.
        for (var i = 0; i < Sequences; i++)
            world.Sequences.Start(Ticker(world, Wait.Seconds(0.05f + 0.01f * i), Wait.RealSeconds(0.03f), i == 0 ? punched : null));
    }

    private IEnumerator Ticker(World world, WaitSeconds scaled, WaitSeconds real, Node? punched)
    {
        while (true)
        {
            yield return scaled;
            yield return null;
            yield return real;
            _sequenceTicks++;
            if (punched != null)
            {
                // This pass waits about 0.08 s while the punch lasts 0.2 s, so the kill can land
                // mid-punch; resetting the scale gives each punch the same start.
                world.Tweens.Kill(punched);
                punched.LocalScale = Vector2.One;
                world.Tweens.PunchScale(punched, new Vector2(0.3f, 0.3f), 0.2f, vibrato: 0, elasticity: 1f);
            }
        }
    }
}
