/*
 * Times GameData.Save against a real file in a temporary folder, with every toy and the money set
 * to large values. Run builds the game screen, steps it a few frames, fills the data, saves once
 * untimed and then times 200 saves in a row. The p99 time and the size of the resulting file
 * decide the result.
 */
using System.Diagnostics;
using System.Globalization;
using PixGame.Engine;
using PixGame.Game.Data;
using PixGame.Game.Scenes;

namespace PixGame.Bench;

/// <summary>A whole save after a long play (every toy caught) to the real save file: time per save and file size.</summary>
public sealed class SaveBenchmark : IBenchmark
{
    private const double GoalMs = 5.0;
    /// <summary>
    /// 32,768 bytes; the file must be strictly smaller.
    /// </summary>
    private const long GoalBytes = 32 * 1024;
    private const int Saves = 200;

    public string Name => "save";
    public string Description => "whole save with all 200 toys caught: under 5 ms, file under 32 KB";

    public bool Run(TextWriter output)
    {
        var folder = Path.Combine(Path.GetTempPath(), "pixgame-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var log = new MemoryLog();
            var (world, store) = BenchSave.WorldSavingTo(folder, log);
            var remote = GameScreenBuilder.CreateRemoteConfigsData();
            var root = GameScreenBuilder.Build(world, remote);
            for (var i = 0; i < 3; i++) world.Step(1f / 60);
            var gameData = root.GetComponentInChildren<GameData>()!;

            var toys = gameData.ToysData.Toys;
            for (var i = 0; i < toys.Length; i++)
            {
                // Four-digit counts and alternating claimed flags make the entries long and
                // varied, so the file size is that of a well-used save.
                toys[i].AmountCollected = 1000 + i;
                toys[i].RewardClaimed = i % 2 == 0;
            }
            gameData.MoneyData.AddMoney(9_000_000_000_000L);

            // This first save with the filled data is left out of the figures, so one-time costs
            // do not count as a slow save.
            gameData.Save();
            var ms = new double[Saves];
            for (var i = 0; i < Saves; i++)
            {
                var start = Stopwatch.GetTimestamp();
                gameData.Save();
                ms[i] = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
            }
            Array.Sort(ms);
            var mean = ms.Average();
            // For 200 saves this is 198 - 1, index 197 of the sorted times, so the two slowest
            // saves show up only in the maximum.
            var p99 = ms[(int)Math.Ceiling(Saves * 0.99) - 1];
            var size = new FileInfo(store.FilePath).Length;

            var met = p99 < GoalMs && size < GoalBytes;
            output.WriteLine($"save: {Saves} whole saves, {store.Keys.Count} keys");
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  mean {mean:F3} ms, p99 {p99:F3} ms, max {ms[^1]:F3} ms (goal: under {GoalMs} ms)"));
            output.WriteLine($"  file {size} bytes (goal: under {GoalBytes})");
            output.WriteLine(met ? "  goals met" : "  GOAL MISSED");
            return met;
        }
        finally
        {
            // Deletes the save on success and failure alike; the size was read earlier, while the
            // file still existed.
            Directory.Delete(folder, recursive: true);
        }
    }
}
