/*
 * Picks a tool mode by the first argument, passing it the remaining arguments and returning its
 * result as the exit code; otherwise all arguments go to BenchmarkDotNet's switcher and the exit
 * code is 0.
 */
using BenchmarkDotNet.Running;

if (args.Length > 0 && args[0] == "--replay-check") return Bench.DrawListReplay.Check(args[1..]);
if (args.Length > 0 && args[0] == "--start-allocation") return Bench.LevelStartBenchmarks.PrintColdAllocation(args[1..]);
if (args.Length > 0 && args[0] == "--mesh-counts") return Bench.GameWindow.PrintMeshCounts(args[1..]);
if (args.Length > 0 && args[0] == "--frame-times") return Bench.GameWindow.PrintFrameTimes(args[1..]);
if (args.Length > 0 && args[0] == "--draw-counts") return Bench.GameWindow.PrintDrawCounts(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
