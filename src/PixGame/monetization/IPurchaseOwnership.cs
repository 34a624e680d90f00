namespace PixGame.Game.Ads;

/// <summary>What ads wait for at start: whether the store has said which products the player owns.</summary>
public interface IPurchaseOwnership
{
    /// <summary>True once the owned products are known and applied (ads already off for an owner).</summary>
    bool IsOwnershipKnown { get; }
}
