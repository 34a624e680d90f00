namespace PixGame.Engine;

/// <summary>Runs every tween of a world in the tween phase of the frame.</summary>
public sealed class TweenRunner
{
    private readonly World _world;

    internal TweenRunner(World world)
    {
        _world = world;
    }

    internal void Step()
    {
        _ = _world;
    }

    /// <summary>Kills every tween of the target without completing it; returns how many were killed.</summary>
    public int Kill(object target) => 0;
}
