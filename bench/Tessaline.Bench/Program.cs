// Runs the benchmarks named on the command line, e.g. --filter *NetAnswer*
BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(Tessaline.Bench.NetAnswerBench).Assembly).Run(args);
