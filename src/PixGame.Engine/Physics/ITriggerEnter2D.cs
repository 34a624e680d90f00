namespace PixGame.Engine;

/// <summary>A trigger shape on this node started to overlap <paramref name="other"/>.</summary>
public interface ITriggerEnter2D
{
    void OnTriggerEnter2D(Collider2D other);
}
