using PixGame.Bench;

// Usage: PixGame.Bench [name ...]   (no name runs every benchmark; "list" shows them)
if (args is [BareWindow.Command]) return BareWindow.Run();
// The crash benchmark runs the game in child processes of this program, started with its own command.
if (args.Length > 0 && args[0] == CrashBenchmark.ChildCommand) return CrashBenchmark.RunChild(args[1..]);
return BenchmarkRunner.Run(args, Console.Out);
