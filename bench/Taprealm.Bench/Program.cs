/*
 * Runs the benchmarks in this assembly that the command line picks.
 */
using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Taprealm.Bench.GameBenchmarks).Assembly).Run(args);
