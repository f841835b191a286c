using BenchmarkDotNet.Running;
using Zindle.Benchmarks.Frame;

// "frame" and "cold-start" are timing harnesses that need a window, "repeat-latency" and "chat-latency" run headless;
// everything else is BenchmarkDotNet.
if (args.Length > 0 && args[0] == "frame") return MainSceneFrameHarness.Run(args[1..]);
if (args.Length > 0 && args[0] == "cold-start") return ColdStartHarness.Run(args[1..]);
if (args.Length > 0 && args[0] == "chat-latency") return Zindle.Benchmarks.Chat.ChatLatencyHarness.Run(args[1..]);
if (args.Length > 0 && args[0] == "repeat-latency") return Zindle.Benchmarks.Pet.RepeatLatencyHarness.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
