namespace PixGame.Engine;

/// <summary>How an image's fill amount cuts it.</summary>
public enum FillMethod
{
    None,
    /// <summary>Fills from the left edge.</summary>
    Horizontal,
    /// <summary>Fills from the bottom edge.</summary>
    Vertical,
    /// <summary>Fills clockwise from the top.</summary>
    Radial360,
}
