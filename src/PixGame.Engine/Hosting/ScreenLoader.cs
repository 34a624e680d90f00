namespace PixGame.Engine;

/// <summary>Loads screens by build index; nodes marked to be kept survive the change.</summary>
public sealed class ScreenLoader
{
    private readonly World _world;

    internal ScreenLoader(World world)
    {
        _world = world;
    }

    public World World => _world;
}
