/*
 * Turns command-line names into benchmarks and their results into the process's exit code. Run
 * resolves the whole list of names before starting anything, so a mistyped name costs no measuring
 * time. The chosen benchmarks then run one after another in the order given, or in the order of
 * All when no name is given.
 */
namespace PixGame.Bench;

/// <summary>Picks benchmarks by name from the command line and runs them.</summary>
public static class BenchmarkRunner
{
    /// <summary>Every benchmark; add new ones here.</summary>
    public static IReadOnlyList<IBenchmark> All { get; } = new IBenchmark[]
    {
        new EngineBenchmark(),
        new SaveBenchmark(),
        new MainScreenBenchmark(),
        new OffersBenchmark(),
        new CollectionBenchmark(),
        new ClimbBenchmark(),
        new TripBenchmark(),
        new ServicesBenchmark(),
        new AdsBenchmark(),
        new GrantBenchmark(),
        new CrashBenchmark(),
        new WindowBenchmark(),
        new WindowBenchmark("window-quick", 1, 600),
        new StartupBenchmark(),
    };

    /// <summary>Exit code 0 when every goal was met, 1 when one was missed, 2 for an unknown name.</summary>
    public static int Run(string[] args, TextWriter output)
    {
        if (args.Length == 1 && args[0] is "list" or "--list" or "-h" or "--help")
        {
            output.WriteLine("benchmarks (no name runs all):");
            foreach (var b in All) output.WriteLine($"  {b.Name,-12} {b.Description}");
            return 0;
        }

        var chosen = new List<IBenchmark>();
        foreach (var name in args)
        {
            // Case is ignored and the first match wins, so names in All need to be unique. A name
            // given twice runs twice on the same instance.
            var found = All.FirstOrDefault(b => string.Equals(b.Name, name, StringComparison.OrdinalIgnoreCase));
            if (found == null)
            {
                output.WriteLine($"unknown benchmark '{name}'; try 'list'");
                return 2;
            }
            chosen.Add(found);
        }
        if (chosen.Count == 0) chosen.AddRange(All);

        var allMet = true;
        // The &= operator does not short-circuit, so the remaining benchmarks still run and print
        // after one has missed its goal.
        foreach (var b in chosen) allMet &= b.Run(output);
        return allMet ? 0 : 1;
    }
}
