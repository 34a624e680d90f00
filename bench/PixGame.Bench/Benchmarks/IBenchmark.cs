namespace PixGame.Bench;

/// <summary>One command-line benchmark.</summary>
public interface IBenchmark
{
    /// <summary>The subcommand that runs it.</summary>
    string Name { get; }

    /// <summary>One line for the list of benchmarks.</summary>
    string Description { get; }

    /// <summary>Runs the benchmark, prints its figures and returns whether its goals were met.</summary>
    bool Run(TextWriter output);
}
