using PixGame.Engine;

namespace PixGame.Game.Framework;

/// <summary>Base of every feature under the game manager: it receives the shared context once, then sets itself up.</summary>
public abstract class GameFeature : Component
{
    /// <summary>The shared context; null until the game manager initialises the feature.</summary>
    protected GameContext GameContext { get; private set; } = null!;

    /// <summary>True once the context has been handed over.</summary>
    public bool IsInitialized => GameContext != null;

    public void Initialize(GameContext gameContext)
    {
        GameContext = gameContext;
        OnInitialized();
    }

    /// <summary>The feature's set-up; the context is available from here on.</summary>
    protected virtual void OnInitialized() { }

    /// <summary>
    /// Runs at quit, in feature order, just before the game manager saves the whole state. Quit work that must
    /// reach the file goes here: the engine's own quit hook reaches the features only after that save.
    /// </summary>
    protected internal virtual void OnQuitting() { }
}
