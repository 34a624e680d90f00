/*
 * Checks three parts of purchasing: how granted transaction ids survive a save, the form of the
 * attribution tokens, and the pulse of the offers button. The save tests share one
 * RecordingSaveStore between writer and reader, so state passes through the store alone. The token
 * test collects constants by reflection, and the pulse test steps a PurchaseFixture through idle,
 * press and release.
 */
using System.Numerics;
using System.Reflection;
using PixGame.Game.Analytics;
using PixGame.Game.Data;
using PixGame.Game.IAP;
using PixGame.Tests.Support;

namespace PixGame.Tests.IAP;

public sealed class PurchaseBitsTests : IDisposable
{
    private readonly ServiceScope _services = new();

    public void Dispose() => _services.Dispose();

    [Fact]
    public void Granted_transactions_are_saved_last_and_read_back_in_order()
    {
        var store = new RecordingSaveStore();
        var iaps = new IapsData(store);
        iaps.MarkGranted("tx-1");
        iaps.MarkGranted("tx-2");
        // Marking tx-1 again must neither add a second entry nor move it: the saved list stays
        // tx-1, tx-2.
        iaps.MarkGranted("tx-1");

        iaps.Save();

        Assert.Equal(IapsData.GrantedTransactionsKey, store.WrittenKeys[^1]);
        var again = new IapsData(store);
        again.Load();
        Assert.Equal(new[] { "tx-1", "tx-2" }, again.GrantedTransactions);
        Assert.True(again.IsGranted("tx-2"));
        Assert.False(again.IsGranted("tx-3"));
    }

    [Theory]
    [InlineData("not a list")]
    [InlineData("{\"a\":1}")]
    [InlineData("[1,2]")]
    public void A_broken_list_of_granted_transactions_is_logged_and_counts_none(string saved)
    {
        var store = new RecordingSaveStore();
        store.Save(IapsData.GrantedTransactionsKey, saved);
        var log = new MemoryLog();
        var iaps = new IapsData(store, log);

        // Text that is no JSON, an object in place of an array, and an array of numbers must all
        // end alike: Load does not throw, keeps nothing and logs exactly one error.
        iaps.Load();

        Assert.Empty(iaps.GrantedTransactions);
        Assert.StartsWith("Saved \"granted_transactions\" is not a list of texts", Assert.Single(log.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void Empty_ids_in_the_saved_list_are_skipped()
    {
        var store = new RecordingSaveStore();
        store.Save(IapsData.GrantedTransactionsKey, "[\"\",null,\"tx-9\"]");
        var iaps = new IapsData(store);
        iaps.Load();
        Assert.Equal(new[] { "tx-9" }, iaps.GrantedTransactions);
    }

    [Fact]
    public void The_revenue_tokens_have_the_accounts_form_differ_from_every_other_token_and_the_coupon_reports_as_no_ads()
    {
        // IsLiteral keeps const strings only, so the milestone tokens, held in lists, are added
        // separately below.
        string[] Constants(Type type) => type.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string)).Select(f => (string)f.GetRawConstantValue()!).ToArray();
        var purchase = Constants(typeof(IAPAttributionTokens));
        var others = Constants(typeof(AttributionTokens)).Concat(AttributionTokens.DepthMilestones.Select(m => m.Token))
            .Concat(AttributionTokens.ToysMilestones.Select(m => m.Token));

        Assert.All(purchase, t => Assert.Matches("^[a-z0-9]{6}$", t));
        // Holds only if the purchase tokens differ from each other and from the rest: 3 purchase
        // tokens and 10 others must give 13 distinct ones, while one shared token gives 12, so 2
        // instead of 3.
        Assert.Equal(purchase.Length, purchase.Concat(others).Distinct().Count() - others.Distinct().Count());
        Assert.Equal(IAPAttributionTokens.NoAds, IAPAttributionTokens.For(IAPConstants.NoAdsCoupon));
        Assert.Equal(purchase.Order(), new[] { IAPConstants.NoAds, IAPConstants.JoyKit, IAPConstants.TripleCrown }.Select(IAPAttributionTokens.For).Order());
    }

    [Fact]
    public void The_offers_button_pulses_while_idle_stops_while_pressed_and_starts_again_from_full_size_when_released()
    {
        var f = new PurchaseFixture();
        var node = f.OffersButton;
        f.Host.StepSeconds(0.3f);
        Assert.NotEqual(Vector2.One, node.LocalScale);

        var at = f.ScreenPoint(node);
        f.Host.PointerDown(at);
        // Full size at the press and again 0.3 s later shows that the pulse has stopped, not just
        // restarted.
        Assert.Equal(Vector2.One, node.LocalScale);
        f.Host.StepSeconds(0.3f);
        Assert.Equal(Vector2.One, node.LocalScale);

        f.Host.PointerUp(at);
        Assert.True(f.World.Tweens.IsTweening(node));
        f.Host.StepSeconds(0.3f);
        Assert.NotEqual(Vector2.One, node.LocalScale);
    }
}
