using BenchmarkDotNet.Running;

// Pick benchmarks by name, e.g. `dotnet run -c Release --project bench/Tavrinth.Benchmarks -- --filter *Engine* --job short`.
BenchmarkSwitcher.FromAssembly(typeof(Tavrinth.Benchmarks.EngineFrameBenchmarks).Assembly).Run(args);
