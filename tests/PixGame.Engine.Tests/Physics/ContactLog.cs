namespace PixGame.Engine.Tests.Physics;

/// <summary>Writes "self>other" for enters and "self<other" for exits into a shared log.</summary>
internal sealed class ContactLog : Component, ITriggerEnter2D, ITriggerExit2D
{
    private readonly List<string> _log;

    public ContactLog(List<string> log)
    {
        _log = log;
    }

    public Action<Collider2D>? OnEnter { get; set; }

    public void OnTriggerEnter2D(Collider2D other)
    {
        _log.Add(Node.Name + ">" + other.Node.Name);
        OnEnter?.Invoke(other);
    }

    public void OnTriggerExit2D(Collider2D other) => _log.Add(Node.Name + "<" + other.Node.Name);
}
