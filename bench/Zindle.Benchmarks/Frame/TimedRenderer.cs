using Zindle.Engine.Core;
using Zindle.Engine.Desktop.Rendering;

namespace Zindle.Benchmarks.Frame;

/// <summary>Wraps the window renderer and records the wall time, main-thread CPU time and allocated bytes of each <see cref="Render"/>.</summary>
internal sealed class TimedRenderer(RaylibRenderer inner) : IFrameRenderer
{
    public RaylibRenderer Inner { get; } = inner;

    public double LastWall { get; private set; }

    public double LastMainCpu { get; private set; }

    public long LastAllocated { get; private set; }

    public void Render(EngineLoop loop)
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        double cpu = ThreadCpuClock.Seconds();
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Inner.Render(loop);
        LastWall = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds;
        LastMainCpu = ThreadCpuClock.Seconds() - cpu;
        LastAllocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
    }
}
