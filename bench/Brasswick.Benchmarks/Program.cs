using Brasswick.Benchmarks;

// Figures are wall-clock sizes on this machine; compare them as ratios within one run.
// "game" alone runs just the game-scene benchmark.
Console.WriteLine("Brasswick benchmarks (Release build recommended: dotnet run -c Release --project bench/Brasswick.Benchmarks)");
if (args is ["game"])
{
    Console.WriteLine(GameBenchmark.Run());
    return;
}

Console.WriteLine(FrameBenchmark.Run());
Console.WriteLine(StoreBenchmark.Run());
Console.WriteLine(RenderBenchmark.Run());
Console.WriteLine(PhysicsBenchmark.Run());
Console.WriteLine(AutoplayBenchmark.Run());
Console.WriteLine(GameBenchmark.Run());
