using BenchmarkDotNet.Running;
using Zindle.Benchmarks.Frame;
using Zindle.Benchmarks.Recognition;

// "frame", "many" and "cold-start" are timing harnesses that need a window, "recognition" measures word error
// rates, "runner" is a long headless run; everything else is BenchmarkDotNet.
if (args.Length > 0 && args[0] == "frame") return MainSceneFrameHarness.Run(args[1..]);
if (args.Length > 0 && args[0] == "many") return ManyObjectsHarness.Run(args[1..]);
if (args.Length > 0 && args[0] == "cold-start") return ColdStartHarness.Run(args[1..]);
if (args.Length > 0 && args[0] == "recognition") return RecognitionAccuracyHarness.Run(args[1..]);
if (args.Length > 0 && args[0] == "runner") return RunnerRunHarness.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
