using BenchmarkDotNet.Running;
using Zindle.Benchmarks.Frame;

// "frame" and "cold-start" are timing harnesses that need a window, "output-latency" one that needs a sound server; everything else is BenchmarkDotNet.
if (args.Length > 0 && args[0] == "frame") return MainSceneFrameHarness.Run(args[1..]);
if (args.Length > 0 && args[0] == "cold-start") return ColdStartHarness.Run(args[1..]);
if (args.Length > 0 && args[0] == "output-latency") return Zindle.Benchmarks.Audio.OutputLatencyHarness.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
