using PixGame.Bench;

// Usage: PixGame.Bench [name ...]   (no name runs every benchmark; "list" shows them)
if (args.Length > 0 && args[0] == BareWindow.Command) return BareWindow.Run(args);
// The crash benchmark runs the game in child processes of this program, started with its own command.
if (args.Length > 0 && args[0] == CrashBenchmark.ChildCommand) return CrashBenchmark.RunChild(args[1..]);
return BenchmarkRunner.Run(args, Console.Out);
