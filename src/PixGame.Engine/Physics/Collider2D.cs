using System.Numerics;

namespace PixGame.Engine;

/// <summary>
/// Base of 2D trigger shapes in world space. A shape takes part in contacts only while it is enabled and its
/// node is active; it joins the world's <see cref="ContactSystem"/> on enable and leaves it on disable.
/// </summary>
public abstract class Collider2D : Component
{
    private int _layer;

    /// <summary>Centre of the shape in the node's local units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Only pairs with at least one trigger raise contacts. On by default: the game uses triggers only.</summary>
    public bool IsTrigger { get; set; } = true;

    /// <summary>Collision layer 0..31; see <see cref="ContactSystem.SetLayerCollision"/>.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layer must be 0..31.");
            _layer = value;
        }
    }

    /// <summary>Number given at registration; pairs are keyed by it.</summary>
    internal int ContactId;

    /// <summary>True when the two shapes overlap now, whether or not they are registered.</summary>
    public bool Overlaps(Collider2D other)
    {
        var a = ComputeWorldShape();
        var b = other.ComputeWorldShape();
        return WorldShape.Overlap(a, b);
    }

    internal abstract WorldShape ComputeWorldShape();

    protected internal sealed override void OnEnable() => World.Contacts.Register(this);

    protected internal sealed override void OnDisable() => World.Contacts.Unregister(this);
}
