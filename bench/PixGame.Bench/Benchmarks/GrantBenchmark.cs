/*
 * Times how long the purchase controller takes to process one purchase when the world saves to a
 * real file in a temporary folder. Run builds the game screen with in-memory services, waits until
 * ownership is known, fills the toy data and saves it, then feeds the controller one new
 * transaction after another. It checks both the time and the number of save writes per grant.
 * DiskWrite afterwards writes the final save's bytes by themselves, which shows how much of the
 * time the disk alone accounts for.
 */
using System.Diagnostics;
using System.Globalization;
using PixGame.Engine;
using PixGame.Game.Data;
using PixGame.Game.IAP;
using PixGame.Game.Scenes;
using PixGame.Platform;
using PixGame.Platform.Store;

namespace PixGame.Bench;

/// <summary>
/// A purchase grant as the store delivers it, on a long-played save in the real save file: the handler's whole
/// work (effects, the one write of money, records and transaction, the verification request) per grant.
/// </summary>
public sealed class GrantBenchmark : IBenchmark
{
    private const double GoalMs = 2.0;
    private const int Warmup = 20;
    private const int Grants = 300;

    public string Name => "grant";
    public string Description => "a purchase grant: one save write each, under 2 ms at p99, on a save with every toy caught";

    // The same bytes written the way every save is written, to tell the disk's share from the game's.
    private static Figures DiskWrite(string path, byte[] bytes)
    {
        var ms = new double[Grants];
        for (var i = 0; i < Grants; i++)
        {
            var start = Stopwatch.GetTimestamp();
            AtomicFile.Write(path, bytes);
            ms[i] = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
        }
        return Figures.Of(ms, Grants);
    }

    public bool Run(TextWriter output)
    {
        var folder = Path.Combine(Path.GetTempPath(), "pixgame-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var log = new MemoryLog();
            var (world, store) = BenchSave.WorldSavingTo(folder, log);
            var services = StandInServices.InMemory(world, new ServicesOptions(), RemoteConfigsValues.From(GameScreenBuilder.CreateRemoteConfigsData()), log,
                null, StoreBuilder.CreateStoreListing());
            var root = GameScreenBuilder.Build(world, GameScreenBuilder.CreateRemoteConfigsData(), null, services);
            var iap = root.GetComponentInChildren<IAPManager>()!;
            // Ownership becomes known only as the world is stepped, so this waits up to 600 steps,
            // 10 s of game time, before giving up.
            for (var i = 0; i < 600 && !iap.IsOwnershipKnown; i++) world.Step(1f / 60);
            if (!iap.IsOwnershipKnown)
            {
                output.WriteLine("grant: the store never answered");
                return false;
            }
            var gameData = root.GetComponentInChildren<GameData>()!;
            var toys = gameData.ToysData.Toys;
            // Counts from 1000 up give every toy an entry of realistic length, and the save below
            // puts them in the file before anything is timed.
            for (var i = 0; i < toys.Length; i++) toys[i].AmountCollected = 1000 + i;
            gameData.Save();

            var kit = services.Store.Session!.Products.WithId(IAPConstants.JoyKit)!;
            var controller = iap.PurchaseController!;
            var ms = new double[Grants];
            // A set keeps the distinct counts only: exactly {1} means that every measured grant
            // wrote once, while a single grant with two writes would make it {1, 2}.
            var writesPerGrant = new HashSet<int>();
            // Negative indexes are the warm-up: -20 to -1 use transactions 0 to 19, and the
            // measured grants 0 to 299 use 20 to 319, so no identifier repeats.
            for (var i = -Warmup; i < Grants; i++)
            {
                // Each grant is a new transaction of the kit, the product a player can buy again and again.
                var product = new StoreProduct(kit.Definition, kit.Metadata, true, kit.Receipt,
                    "tx-bench-" + (i + Warmup).ToString(CultureInfo.InvariantCulture));
                // Read anew before each grant, so writes made by the world step in between are not
                // charged to it.
                var writes = store.WriteCount;
                var start = Stopwatch.GetTimestamp();
                var result = controller.ProcessPurchase(new StorePurchase(product));
                var elapsed = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
                if (result != PurchaseProcessing.Complete)
                {
                    output.WriteLine("grant: a purchase was not completed");
                    return false;
                }
                // Warm-up grants are still checked for completion above, but leave no figures and
                // skip the world step.
                if (i < 0) continue;
                ms[i] = elapsed;
                writesPerGrant.Add(store.WriteCount - writes);
                world.Step(1f / 60);
            }
            var figures = Figures.Of(ms, Grants);
            // Runs after the last grant, so it copies the save at its final size, into the same
            // folder and so onto the same disk.
            var disk = DiskWrite(Path.Combine(folder, "disk-write.json"), File.ReadAllBytes(store.FilePath));
            var oneWrite = writesPerGrant.Count == 1 && writesPerGrant.Contains(1);
            // With 300 grants the p99 is the 297th fastest, so three slower ones can exceed 2 ms
            // without missing the goal. The write count allows no such exception.
            var met = figures.P99 < GoalMs && oneWrite;
            output.WriteLine($"grant: {Grants} grants of the kit, save file {new FileInfo(store.FilePath).Length} bytes at the end");
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  mean {figures.Mean:F3} ms, p99 {figures.P99:F3} ms, max {figures.Max:F3} ms (goal: under {GoalMs} ms at p99)"));
            output.WriteLine("  save writes per grant: " + string.Join(", ", writesPerGrant.Order()) + " (goal: exactly 1)");
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  for comparison, the disk's own atomic write of a file that size (flushed, renamed): mean {disk.Mean:F3} ms, p99 {disk.P99:F3} ms"));
            output.WriteLine(met ? "  goals met" : "  GOAL MISSED");
            services.Dispose();
            return met;
        }
        finally
        {
            // Runs on the early returns and on exceptions too, so no run leaves its save behind.
            Directory.Delete(folder, recursive: true);
        }
    }
}
