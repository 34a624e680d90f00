using System.Text.Json;

namespace PixGame.Game.IAP;

/// <summary>Reads the purchase token out of a store receipt: an object whose "Payload" text holds one whose "json" text holds it.</summary>
public static class PurchaseReceipt
{
    /// <summary>
    /// The purchase token, or the empty string when any level is missing, empty, not JSON or not an object. Never
    /// throws, whatever the receipt holds.
    /// </summary>
    public static string GetPurchaseToken(string? receipt)
    {
        var payload = Field(receipt, "Payload");
        var json = Field(payload, "json");
        return Field(json, "purchaseToken");
    }

    private static string Field(string? text, string key)
    {
        if (string.IsNullOrEmpty(text)) return "";
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "";
            if (!root.TryGetProperty(key, out var value) || value.ValueKind != JsonValueKind.String) return "";
            return value.GetString() ?? "";
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            // Not JSON, or text that does not decode (a lone surrogate): no token.
            return "";
        }
    }
}
