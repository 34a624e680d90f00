namespace PixGame.Engine;

/// <summary>How a looping tween starts its next cycle.</summary>
public enum LoopType
{
    /// <summary>Every cycle runs from the start value to the end value again.</summary>
    Restart,
    /// <summary>Every other cycle runs backwards, so the tween goes back and forth.</summary>
    Yoyo,
}
