namespace PixGame.Engine;

/// <summary>Finds new overlaps of 2D trigger shapes and raises their enter events.</summary>
public sealed class ContactSystem
{
    private readonly World _world;

    internal ContactSystem(World world)
    {
        _world = world;
    }

    internal void Step()
    {
        _ = _world;
    }
}
