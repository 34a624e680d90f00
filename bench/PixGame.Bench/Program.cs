using PixGame.Bench;

// Usage: PixGame.Bench [name ...]   (no name runs every benchmark; "list" shows them)
return BenchmarkRunner.Run(args, Console.Out);
