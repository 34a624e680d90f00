using PixGame.Engine;

namespace PixGame.Game.Data;

/// <summary>One toy of the table; a value copied wherever it is handed on.</summary>
public struct ToyData
{
    /// <summary>The toy's index in the table.</summary>
    public int Id { get; set; }
    public string Name { get; set; }
    /// <summary>Money one catch pays, before multipliers.</summary>
    public int Reward { get; set; }
    /// <summary>First depth at which the toy occurs.</summary>
    public int MinDepth { get; set; }
    /// <summary>First depth at which it no longer occurs.</summary>
    public int MaxDepth { get; set; }
    public int AmountCollected { get; set; }
    public bool RewardClaimed { get; set; }
    public Sprite ToyImage { get; set; }

    public override readonly string ToString() => $"{Id} {Name}";
}
