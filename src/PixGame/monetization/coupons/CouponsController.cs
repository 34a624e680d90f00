using PixGame.Engine;

namespace PixGame.Game.IAP.Coupons;

/// <summary>
/// The coupon offer. Nothing in the game screen starts it yet: the purchases only hold a reference to it, and
/// until it is started it counts nothing and opens nothing.
/// </summary>
public sealed class CouponsController : Component
{
}
