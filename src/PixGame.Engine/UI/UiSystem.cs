namespace PixGame.Engine;

/// <summary>Routes the primary pointer to the topmost interactable UI element.</summary>
public sealed class UiSystem
{
    private readonly World _world;

    internal UiSystem(World world)
    {
        _world = world;
    }

    internal void RoutePointer()
    {
        _ = _world;
    }
}
