using System.Globalization;
using Brasswick.Benchmarks;

// Figures are wall-clock sizes on this machine; compare them as ratios within one run.
// "game" alone runs just the game-scene benchmark, "lights" just the light-show benchmark, "shop" just the shop's.
// "soak [HOURS [SEED]]" runs only the soak: HOURS simulated hours in rounds of practice, time, life and the next challenge.
if (args.Length > 0 && args[0] == "soak")
{
    var hours = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 6;
    var seed = args.Length > 2 ? ulong.Parse(args[2], CultureInfo.InvariantCulture) : 1;
    Console.WriteLine(SoakBenchmark.Run(hours, seed));
    return;
}

Console.WriteLine("Brasswick benchmarks (Release build recommended: dotnet run -c Release --project bench/Brasswick.Benchmarks)");
if (args is ["game"])
{
    Console.WriteLine(GameBenchmark.Run());
    return;
}

if (args is ["window"])
{
    Console.WriteLine(WindowBenchmark.Run());
    return;
}

if (args is ["shop"])
{
    Console.WriteLine(ShopBenchmark.Run());
    return;
}

if (args is ["lights"])
{
    Console.WriteLine(LightsBenchmark.Run());
    return;
}

Console.WriteLine(FrameBenchmark.Run());
Console.WriteLine(StoreBenchmark.Run());
Console.WriteLine(RenderBenchmark.Run());
Console.WriteLine(LcdBenchmark.Run());
Console.WriteLine(PhysicsBenchmark.Run());
Console.WriteLine(AutoplayBenchmark.Run());
Console.WriteLine(GameBenchmark.Run());
Console.WriteLine(LightsBenchmark.Run());
Console.WriteLine(ShopBenchmark.Run());
Console.WriteLine(WindowBenchmark.Run());
