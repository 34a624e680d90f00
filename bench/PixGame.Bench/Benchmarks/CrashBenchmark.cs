using System.Diagnostics;
using System.Globalization;
using PixGame.Desktop;
using PixGame.Engine;
using PixGame.Game.Data;
using PixGame.Game.IAP;
using PixGame.Game.Scenes;
using PixGame.Platform;
using PixGame.Platform.Store;

namespace PixGame.Bench;

/// <summary>
/// Crash injection around purchases: the game, as the desktop program builds it, buys one product and is killed
/// (SIGKILL) at a random moment between the tap and a while after the store has completed the purchase; it is
/// then started again on the same data folder and left to settle. The store's account and the save must then
/// agree: every paid transaction granted exactly once, none left open, no money paid twice.
/// </summary>
public sealed class CrashBenchmark : IBenchmark
{
    public const string ChildCommand = "crash-child";
    private const int RunsPerProduct = 50;
    private const int RandomSeed = 20260101;
    // From the tap: the sheet answers itself after 0.05 s, the payment takes 0.25 s, reaches the game 0.1 s later,
    // and the store completes it 0.2 s after the grant; kills land anywhere in that span and a little after.
    private const double KillWindowSeconds = 0.8;
    private const int Workers = 4;

    private static readonly string[] Products = { IAPConstants.NoAds, IAPConstants.JoyKit, IAPConstants.TripleCrown };
    private static readonly string[] Phases = { "before the payment", "paid, not granted", "granted, not completed", "completed" };

    public string Name => "crash";
    public string Description => $"{RunsPerProduct} kills around a purchase of each product, then a restart: 0 lost and 0 double grants";

    public bool Run(TextWriter output)
    {
        var root = Path.Combine(Path.GetTempPath(), "pixgame-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        var results = new RunResult[Products.Length * RunsPerProduct];
        var watch = Stopwatch.StartNew();
        try
        {
            // A few runs at a time; each run's kill moment comes from its own seeded draw, whatever the order.
            Parallel.For(0, results.Length, new ParallelOptions { MaxDegreeOfParallelism = Workers }, i =>
            {
                var product = Products[i / RunsPerProduct];
                var killAfter = new Random(RandomSeed + i).NextDouble() * KillWindowSeconds;
                results[i] = OneRun(Path.Combine(root, i.ToString(CultureInfo.InvariantCulture)), product, killAfter);
            });
        }
        finally
        {
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        }

        var lost = results.Sum(r => r.Lost);
        var doubled = results.Sum(r => r.Doubled);
        var open = results.Sum(r => r.Open);
        var broken = results.Select((r, i) => r.Problem == null ? null : $"{Products[i / RunsPerProduct]} run {i % RunsPerProduct}: {r.Problem}")
            .OfType<string>().ToList();
        var phases = Phases.ToDictionary(p => p, p => results.Count(r => r.Phase == p));
        var met = lost == 0 && doubled == 0 && open == 0 && broken.Count == 0;
        output.WriteLine($"crash: {RunsPerProduct} runs per product ({string.Join(", ", Products)}), killed 0 to {KillWindowSeconds} s after the tap, seed {RandomSeed}, "
            + string.Create(CultureInfo.InvariantCulture, $"{watch.Elapsed.TotalSeconds:F0} s"));
        output.WriteLine("  killed " + string.Join(", ", Phases.Select(p => $"{p}: {phases[p]}")));
        output.WriteLine($"  after the restart: {lost} lost, {doubled} granted twice, {open} left open (goal: 0, 0, 0)");
        foreach (var problem in broken.Take(10)) output.WriteLine("  " + problem);
        output.WriteLine(met ? "  goals met" : "  GOAL MISSED");
        return met;
    }

    private sealed record RunResult(string Phase, int Lost, int Doubled, int Open, string? Problem);

    private static RunResult OneRun(string dir, string product, double killAfter)
    {
        Directory.CreateDirectory(dir);
        SeedFolder(dir);
        var buyer = StartChild("buy", dir, product);
        if (!WaitForLine(buyer, "BUY", TimeSpan.FromSeconds(60)))
        {
            buyer.Kill();
            return new RunResult("", 0, 0, 0, "the game never started the purchase");
        }
        Thread.Sleep(TimeSpan.FromSeconds(killAfter));
        buyer.Kill();
        buyer.WaitForExit();
        buyer.Dispose();
        var phase = Phase(dir, product);

        File.Delete(Path.Combine(dir, ServicesOptions.FileName));
        using var restart = StartChild("restart", dir, product);
        if (!restart.WaitForExit(TimeSpan.FromSeconds(60)) || restart.ExitCode != 0)
        {
            if (!restart.HasExited) restart.Kill();
            return new RunResult(phase, 0, 0, 0, "the restart did not end cleanly");
        }
        var (lost, doubled, open, problem) = Compare(dir, product);
        return new RunResult(phase, lost, doubled, open, problem);
    }

    // A player who has taken today's bonus and seen the tutorial; the store's sheet answers Buy by itself.
    private static void SeedFolder(string dir)
    {
        var store = new SaveStore(dir, new MemoryLog());
        using (store.BeginBatch())
        {
            BenchSave.ClaimToday(store, TimeProvider.System);
            store.Save(TutorialData.TutorialCompleteKey, true);
        }
        File.WriteAllText(Path.Combine(dir, ServicesOptions.FileName), """{ "store": { "answer": "Buy", "answerAfter": 0.05 } }""");
    }

    private static string Phase(string dir, string product)
    {
        var transaction = StoreAccount.Open(dir, new MemoryLog(), TimeProvider.System).Transactions.LastOrDefault(t => t.ProductId == product);
        if (transaction == null) return Phases[0];
        if (transaction.State != TransactionState.Open) return Phases[3];
        return Granted(dir).Contains(transaction.Id) ? Phases[2] : Phases[1];
    }

    private static IReadOnlyList<string> Granted(string dir)
    {
        var iaps = new IapsData(new SaveStore(dir, new MemoryLog()));
        iaps.Load();
        return iaps.GrantedTransactions;
    }

    private static (int Lost, int Doubled, int Open, string? Problem) Compare(string dir, string product)
    {
        var paid = StoreAccount.Open(dir, new MemoryLog(), TimeProvider.System).Transactions.Where(t => t.ProductId == product).ToArray();
        var save = new SaveStore(dir, new MemoryLog());
        var granted = Granted(dir);
        var lost = paid.Count(t => !granted.Contains(t.Id));
        var open = paid.Count(t => t.State == TransactionState.Open);
        string? problem = null;
        if (granted.Any(id => paid.All(t => t.Id != id))) problem = "the save holds a grant the account never paid";
        var money = save.Load(MoneyData.MoneyKey, GameScreenBuilder.InitialMoney) - GameScreenBuilder.InitialMoney;
        var bundles = product == IAPConstants.TripleCrown ? granted.Count : 0;
        var doubled = money == 100000L * bundles ? 0 : 1;
        var reports = File.Exists(Path.Combine(dir, Outbox.FileName))
            ? File.ReadLines(Path.Combine(dir, Outbox.FileName)).Count(l => l.Contains("\"iap_successful\"", StringComparison.Ordinal))
            : 0;
        if (reports > paid.Length)
        {
            doubled++;
            problem ??= $"{reports} purchase reports for {paid.Length} payments";
        }
        if (product == IAPConstants.JoyKit && granted.Count > 0 && save.Load(JoyKitIapData.Id + JoyKitIapData.EffectEndSuffix, 0L) <= 0)
            problem ??= "a granted kit has no end time in the save";
        return (lost, doubled, open, problem);
    }

    private static Process StartChild(string mode, string dir, string product)
    {
        var self = Environment.ProcessPath ?? "dotnet";
        var info = new ProcessStartInfo(self) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(CrashBenchmark).Assembly.Location);
        info.ArgumentList.Add(ChildCommand);
        info.ArgumentList.Add(mode);
        info.ArgumentList.Add(dir);
        info.ArgumentList.Add(product);
        var process = Process.Start(info) ?? throw new InvalidOperationException("Could not start the game.");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        return process;
    }

    private static bool WaitForLine(Process process, string line, TimeSpan timeout)
    {
        var read = Task.Run(() =>
        {
            string? next;
            while ((next = process.StandardOutput.ReadLine()) != null)
                if (next == line) return true;
            return false;
        });
        return read.Wait(timeout) && read.Result;
    }

    /// <summary>
    /// The game of one run: builds it as the desktop program does (without a window) and steps it in real time;
    /// "buy" starts the purchase and runs until it is killed, "restart" settles, quits as the program does and ends.
    /// </summary>
    public static int RunChild(string[] args)
    {
        if (args.Length != 3) return 2;
        var (mode, dir, product) = (args[0], args[1], args[2]);
        using var log = DesktopLog.Open(dir, null);
        var game = DesktopGame.Create(dir, log, TimeProvider.System, RandomSeed, Path.Combine(dir, ServicesOptions.FileName));
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        void Frame()
        {
            var now = clock.Elapsed.TotalSeconds;
            game.World.Step((float)Math.Min(0.1, now - last));
            last = now;
            Thread.Sleep(1);
        }

        IAPManager? iap = null;
        while (iap is not { IsOwnershipKnown: true })
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(20)) return 3;
            Frame();
            iap ??= game.GameScreen?.GetComponentInChildren<IAPManager>();
        }

        if (mode == "buy")
        {
            Console.Out.WriteLine("BUY");
            Console.Out.Flush();
            iap.PurchaseController!.BuyProduct(product);
            var until = clock.Elapsed + TimeSpan.FromSeconds(10);
            while (clock.Elapsed < until) Frame();
            return 4;
        }

        // Open purchases come again and are completed; then the run ends as the program ends it.
        var settled = clock.Elapsed + TimeSpan.FromSeconds(1.2);
        while (clock.Elapsed < settled) Frame();
        game.World.NotifyQuit();
        game.Dispose();
        return 0;
    }
}
