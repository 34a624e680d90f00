namespace PixGame.Platform.Store;

/// <summary>The test card chosen on the store's sheet: how the payment ends.</summary>
public enum TestPayment
{
    Approve,
    Decline,
    ApproveLater,
    DeclineLater,
}
