using PixGame.Engine;

namespace PixGame.Loading;

/// <summary>The audio-ad service's start-up place: nothing is started, and the audio-ad holder keeps its debug service.</summary>
public sealed class AudioAdSdkService : Component
{
    public const string APP_KEY = "3f2a9c4e-7b1d-4e8a-9c05-d2b6e1f4a870";
    public const string ICON_PLACEMENT_ID = "104857612";

    public void Initialize()
    {
    }
}
