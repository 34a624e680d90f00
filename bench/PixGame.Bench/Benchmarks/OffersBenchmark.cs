using System.Globalization;
using PixGame.Engine;
using PixGame.Game.Data;
using PixGame.Game.OfferWall;
using PixGame.Game.RewardsSticker;
using PixGame.Game.Scenes;
using PixGame.Platform;

namespace PixGame.Bench;

/// <summary>
/// The idle main screen with everything the partners and the offers add switched on: the rewards sticker launched
/// and polled twice a second, the offer wall's button, the pulsing offers button after the store has answered.
/// Goal: nothing allocated per idle frame, so the poll and the offers cost the main screen nothing to collect.
/// </summary>
public sealed class OffersBenchmark : IBenchmark
{
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 5_000;

    public string Name => "offers";

    public string Description => $"idle main screen with the sticker polled, the offer wall's button and the offers button; {MeasuredFrames} frames";

    public bool Run(TextWriter output)
    {
        var clock = new ManualTimeProvider(DateTimeOffset.UtcNow);
        var host = new HeadlessHost(new WorldOptions { RandomSeed = 7, Clock = clock, Log = new MemoryLog() });
        var store = host.World.SaveStore;
        BenchSave.ClaimToday(store, clock);
        store.Save(OfferWallManager.PopupOpenedKey, true);
        var remote = GameScreenBuilder.CreateRemoteConfigsData();
        remote.RewardsStickerEnable = 1;
        remote.OfferWallEnabled = true;
        using var services = StandInServices.InMemory(host.World, new ServicesOptions(), RemoteConfigsValues.From(remote), host.World.Log, null,
            StoreBuilder.CreateStoreListing());
        var root = GameScreenBuilder.Build(host.World, remote, services: services);
        // The sticker's first poll comes 5 s after its launch; the store answers well before.
        host.StepSeconds(6f);
        var manager = root.Find(GameScreenBuilder.ManagerName)!;
        var sticker = manager.Find(RewardsStickerBuilder.FeatureName)!.GetComponent<RewardsStickerManager>()!;
        var wall = manager.Find(OfferWallBuilder.FeatureName)!.GetComponent<OfferWallManager>()!;
        var offers = manager.Find(StoreBuilder.ManagerName)!.GetComponent<PixGame.Game.IAP.IAPManager>()!.OffersController;

        var stats = FrameStats.Measure(() => host.Step(), WarmupFrames, MeasuredFrames);

        output.WriteLine($"offers: {Description} after {WarmupFrames} warm-up frames");
        stats.Print(output);
        var c = CultureInfo.InvariantCulture;
        var on = sticker.IsPolling && services.Rewards.IsStickerShown && wall.OfferWallHomeButton.Node.ActiveSelf && offers.OffersButton.Node.ActiveSelf;
        output.WriteLine(string.Format(c, "  sticker {0}, offer wall button {1}, offers button {2}", services.Rewards.IsStickerShown ? "shown" : "HIDDEN",
            wall.OfferWallHomeButton.Node.ActiveSelf ? "shown" : "HIDDEN", offers.OffersButton.Node.ActiveSelf ? "shown" : "HIDDEN"));
        var noAlloc = stats.BytesPerFrame == 0;
        output.WriteLine(string.Format(c, "  goals:      0 bytes per frame {0}", noAlloc && on ? "met" : "MISSED"));
        host.World.DestroyAll();
        return noAlloc && on;
    }
}
