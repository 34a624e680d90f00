namespace PixGame.Engine;

/// <summary>
/// An overlap of a trigger shape on this node with <paramref name="other"/> ended: they moved apart, or the other
/// shape was disabled or its node deactivated.
/// </summary>
public interface ITriggerExit2D
{
    void OnTriggerExit2D(Collider2D other);
}
