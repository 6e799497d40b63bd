using Brasswick.Benchmarks;

// Figures are wall-clock sizes on this machine; compare them as ratios within one run.
Console.WriteLine("Brasswick benchmarks (Release build recommended: dotnet run -c Release --project bench/Brasswick.Benchmarks)");
Console.WriteLine(FrameBenchmark.Run());
Console.WriteLine(StoreBenchmark.Run());
Console.WriteLine(RenderBenchmark.Run());
Console.WriteLine(LcdBenchmark.Run());
Console.WriteLine(PhysicsBenchmark.Run());
Console.WriteLine(AutoplayBenchmark.Run());
