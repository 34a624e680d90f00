using System.Text.Json.Nodes;
using PixGame.Game.IAP;
using PixGame.Tests.Support;

namespace PixGame.Tests.IAP;

/// <summary>A paid purchase always arrives under an id the save has not granted yet, so it is granted.</summary>
public sealed class TransactionIdTests : IDisposable
{
    private readonly ServiceScope _services = new();

    public void Dispose() => _services.Dispose();

    public static TheoryData<string> AccountsBehindTheSave => new() { "an older copy of the account", "a counter at its end" };

    [Theory]
    [MemberData(nameof(AccountsBehindTheSave))]
    public void A_kit_paid_for_runs_even_when_the_stores_counter_is_behind_the_ids_the_save_granted(string situation)
    {
        var first = new PurchaseFixture();
        var olderAccount = first.StoreClient.Account.ToJson();
        first.Buy(IAPConstants.NoAds);
        Assert.Single(first.Iaps.GrantedTransactions);

        PurchaseFixture f;
        if (situation == "an older copy of the account")
        {
            // The account as it was before the no-ads purchase, beside the save that granted it.
            f = first.Restart(TimeSpan.FromMinutes(1), account: olderAccount);
        }
        else
        {
            var account = JsonNode.Parse(first.StoreClient.Account.ToJson())!.AsObject();
            account["next"] = long.MaxValue;
            var atTheEnd = first.Restart(TimeSpan.FromMinutes(1), account: account.ToJsonString());
            atTheEnd.Buy(IAPConstants.JoyKit);
            Assert.True(atTheEnd.Iap.IsJoyKitTimerRunning);
            atTheEnd.GameData.Save();
            // The kit's day runs out, so the next kit starts a day of its own.
            f = atTheEnd.Restart(TimeSpan.FromHours(30));
            Assert.False(f.Iap.IsJoyKitTimerRunning);
        }

        f.Buy(IAPConstants.JoyKit);

        Assert.True(f.Iap.IsJoyKitTimerRunning);
        Assert.DoesNotContain(f.Log.Lines, l => l.Contains("was granted before", StringComparison.Ordinal));
        var ids = f.Iaps.GrantedTransactions;
        Assert.Equal(ids.Count, ids.Distinct(StringComparer.Ordinal).Count());
    }
}
