namespace PixGame.Engine.Raylib;

/// <summary>What the frame comparison needs to know of an item: how it looks, and where it can put pixels.</summary>
internal interface IItemMeasure
{
    ItemLook Look(in DrawItem item);

    /// <summary>Canvas pixels the item can touch, within its clip; generous rather than short.</summary>
    CanvasRect Bounds(in DrawItem item);
}
