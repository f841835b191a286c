namespace Zindle.Benchmarks.Frame;

/// <summary>One measured frame of the main-scene harness; times in seconds.</summary>
internal readonly record struct FrameSample(
    double Wall,
    double Render,
    double Submit,
    double Present,
    double MainCpu,
    double RenderMainCpu,
    long Allocated,
    long RenderAllocated,
    int DrawCalls,
    long Triangles);
