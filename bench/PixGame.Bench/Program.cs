using PixGame.Bench;

// Usage: PixGame.Bench [name ...]   (no name runs every benchmark; "list" shows them)
if (args is [BareWindow.Command]) return BareWindow.Run();
return BenchmarkRunner.Run(args, Console.Out);
