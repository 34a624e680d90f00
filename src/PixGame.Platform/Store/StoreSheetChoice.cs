namespace PixGame.Platform.Store;

/// <summary>One answer of the in-process script: the button the next sheet gets and the test card chosen first.</summary>
public sealed record StoreSheetChoice(string Button, TestPayment Payment = TestPayment.Approve)
{
    public static StoreSheetChoice Buy(TestPayment payment = TestPayment.Approve) => new(StoreSheet.BuyButton, payment);

    public static StoreSheetChoice Cancel() => new(StoreSheet.CancelButton);
}
