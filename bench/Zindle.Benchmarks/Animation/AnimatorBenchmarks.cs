/*
 * Measures one animator step while two looping 20-bone clips blend. Setup builds a root with one
 * child per bone, a two-layer controller and an animator, which it evaluates once outside the
 * measurement. The benchmark then keeps advancing that same animator, so its play position and
 * fade carry over from call to call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zindle.Engine.Animation;
using Zindle.Engine.Core;

namespace Zindle.Benchmarks.Animation;

/// <summary>One animator evaluation per frame: 20 keyframed bones, a running cross-fade and an override layer.
/// The per-frame path should not allocate.</summary>
[MemoryDiagnoser]
public class AnimatorBenchmarks
{
    private EngineLoop _loop = null!;
    private Animator _animator = null!;

    [GlobalSetup]
    public void Setup()
    {
        _loop = new EngineLoop(new EngineOptions { LogToConsole = false });
        var root = _loop.CreateObject("Pet");
        var a = AnimationClip.Keyframed("a", 1f, loop: true);
        var b = AnimationClip.Keyframed("b", 1f, loop: true);
        for (int i = 0; i < 20; i++)
        {
            // The one name goes to the object and to the tracks of both clips, which is how a
            // track finds its bone.
            string name = "Bone" + i;
            _loop.CreateObject(name, root.Transform);
            a.Position(name, CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.5f, Vector3.UnitY), (1f, Vector3.Zero));
            b.Rotation(name, CurveInterpolation.Linear, (0f, Quaternion.Identity), (1f, MathUtil.FromEulerDegrees(0f, 90f, 0f)));
        }
        var c = new AnimatorController("bench");
        c.AddFloat("Speed");
        var layer = c.AddLayer("Base Layer");
        var idle = layer.AddState("Idle", a);
        var run = layer.AddState("Run", b);
        idle.AddTransition(run).Greater("Speed", 0.5f);
        run.AddTransition(idle).Less("Speed", 0.5f);
        var upper = c.AddLayer("Upper", 0.5f);
        upper.AddState("Wave", b);
        _animator = root.AddComponent(new Animator(c));
        _animator.Enabled = false;
        _animator.Evaluate(0.02f);
    }

    [Benchmark]
    public void EvaluateWithCrossFade()
    {
        // At 1/60 s a call, a fade of length 1 takes about 60 calls. A new one starts the other
        // way once none is running.
        if (!_animator.IsInTransition(0)) _animator.CrossFade(_animator.GetCurrentStateInfo(0).IsName("Idle") ? "Run" : "Idle", 1f);
        _animator.Evaluate(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _loop.Dispose();
}
