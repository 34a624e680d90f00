using System.Numerics;
using PixGame.Engine;

namespace PixGame.Game.Gameplay;

/// <summary>One toy slot of a shaft block: its toy and how it moves sideways.</summary>
public struct ToyMoveData
{
    /// <summary>The slot holds a visible, moving toy.</summary>
    public bool IsActive;
    public Toy Toy;
    public Node Transform;
    /// <summary>Local position in the block; y is the slot's layout height and never changes.</summary>
    public Vector2 Position;
    /// <summary>Signed sideways speed in units per second.</summary>
    public float Speed;
}
