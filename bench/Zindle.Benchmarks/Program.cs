using BenchmarkDotNet.Running;
using Zindle.Benchmarks.Frame;
using Zindle.Benchmarks.Recognition;

// Timing harnesses by name; everything else is BenchmarkDotNet.
// "frame", "many", "cold-start" and "start-up" need a window; "recognition" measures word error rates; "runner" is a long
// headless run; "repeat-latency" and "chat-latency" measure what the player hears, headless; "output-latency"
// needs a sound server; "services-memory" measures the services' resident memory after a burst and when idle;
// "effects-vs-sox" and "tts-vs-engine" put the voice effects and /tts beside their peers (sox, espeak-ng alone).
string command = args.Length > 0 ? args[0] : "";
string[] rest = args.Length > 0 ? args[1..] : [];
switch (command)
{
    case "frame": return MainSceneFrameHarness.Run(rest);
    case "many": return ManyObjectsHarness.Run(rest);
    case "cold-start": return ColdStartHarness.Run(rest);
    case "start-up": return StartUpHarness.Run(rest);
    case "recognition": return RecognitionAccuracyHarness.Run(rest);
    case "child-talk": return ChildTalkHarness.Run(rest);
    case "runner": return RunnerRunHarness.Run(rest);
    case "runner-restart": return RunnerRestartHarness.Run(rest);
    case "effects-vs-sox": return Zindle.Benchmarks.Audio.EffectsVsSoxHarness.Run(rest);
    case "repeat-latency": return Zindle.Benchmarks.Pet.RepeatLatencyHarness.Run(rest);
    case "chat-latency": return Zindle.Benchmarks.Chat.ChatLatencyHarness.Run(rest);
    case "output-latency": return Zindle.Benchmarks.Audio.OutputLatencyHarness.Run(rest);
    case "services-memory": return Zindle.Benchmarks.Services.ServicesMemoryHarness.Run(rest);
    case "tts-vs-engine": return Zindle.Benchmarks.Services.TtsVsEngineHarness.Run(rest);
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
