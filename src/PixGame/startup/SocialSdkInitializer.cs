using PixGame.Engine;

namespace PixGame.Loading;

/// <summary>The social service's start-up place; nothing calls it.</summary>
public sealed class SocialSdkInitializer : Component
{
    public void Initialize()
    {
    }

    private void InitCallback()
    {
    }

    // The service's own view over the game stops it; the game runs again when the view goes.
    private void OnHideUnity(bool isGameShown) => World.Time.TimeScale = isGameShown ? 1f : 0f;
}
