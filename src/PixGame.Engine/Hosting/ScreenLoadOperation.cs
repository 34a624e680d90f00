namespace PixGame.Engine;

/// <summary>A screen load in progress, as returned by <see cref="ScreenLoader.LoadAsync"/>.</summary>
public sealed class ScreenLoadOperation
{
    internal ScreenLoadOperation(int buildIndex)
    {
        BuildIndex = buildIndex;
    }

    /// <summary>The build index of the screen being loaded.</summary>
    public int BuildIndex { get; }

    /// <summary>0 when the load starts, rising each frame, 1 once the new screen is in place.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the old screen is gone and the new one has been added.</summary>
    public bool IsDone { get; internal set; }
}
