namespace PixGame.Platform.Analytics;

/// <summary>How the attribution service's check of a purchase with the store came out: its status text, a code and a message.</summary>
public sealed record AttributionVerificationResult(string VerificationStatus, int Code, string Message)
{
    public const string Verified = "Verified";
    public const string NotVerified = "NotVerified";
    public const string Error = "Error";
}
