using BenchmarkDotNet.Running;

// Pick benchmarks by name, e.g. `dotnet run -c Release --project bench/Tavrinth.Benchmarks -- --filter *Engine* --job short`.
if (args.Length > 0 && args[0] == "probe")
{
    return await Tavrinth.Benchmarks.Probes.HardeningProbes.RunAsync(args[1..]);
}

BenchmarkSwitcher.FromAssembly(typeof(Tavrinth.Benchmarks.EngineFrameBenchmarks).Assembly).Run(args);
return 0;
