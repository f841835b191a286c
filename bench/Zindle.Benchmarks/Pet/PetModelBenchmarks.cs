using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zindle.Engine.Core;
using Zindle.Game.Content.Pets;

namespace Zindle.Benchmarks.Pet;

/// <summary>
/// Building one posed model, the work of a picture for a house advert (done once per animal, in one frame when
/// the advert first shows): the richest species of the body plan against a plain one.
/// </summary>
[MemoryDiagnoser]
public class PetModelBenchmarks
{
    private EngineLoop _loop = null!;

    [Params("Fox", "Horse", "Gorilla", "Moose")]
    public string Species { get; set; } = "Fox";

    [GlobalSetup]
    public void Setup() => _loop = new EngineLoop(new EngineOptions { LogToConsole = false });

    [Benchmark]
    public void BuildPosedModel()
    {
        var model = PetFactory.CreatePosedModel(_loop.Scenes.Active, Species, Vector3.Zero)!;
        _loop.Destroy(model);
        _loop.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _loop.Dispose();
}
