using System.Numerics;
using PixGame.Engine;

namespace PixGame.Game.Gameplay;

/// <summary>One block of the shaft's ring, as the shaft tracks it.</summary>
public struct BlockData
{
    public LevelBlock Block;
    public Node Transform;
    /// <summary>Current local position; x stays 0.</summary>
    public Vector2 Position;
    /// <summary>Local position when the block was made.</summary>
    public Vector2 StartPosition;
    /// <summary>The depth the block is set up for.</summary>
    public int Depth;
    /// <summary>One entry per toy slot of the block.</summary>
    public ToyMoveData[] Toys;
}
