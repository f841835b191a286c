using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Runner;

/// <summary>
/// Bends the world left and right in turn, every 30 s, easing the global shader vector "_Offset" towards the bend
/// by at most 0.04 a frame; flat again when switched off.
/// </summary>
public sealed class curverSetter : Component
{
    public static readonly Vector4 RightBend = new(18f, -12f, 0f, 0f);
    public static readonly Vector4 LeftBend = new(-18f, -12f, 0f, 0f);

    public Vector4 curveOffsetValues;
    public Vector4 targetOffset;

    protected override void OnStart() => BendToRightCurve();

    public void BendToRightCurve()
    {
        targetOffset = RightBend;
        Invoke(nameof(BendToLeftCurve), 30f);
    }

    public void BendToLeftCurve()
    {
        targetOffset = LeftBend;
        Invoke(nameof(BendToRightCurve), 30f);
    }

    protected override void OnUpdate()
    {
        if (Time.TimeScale == 0f) return; // paused: the bend holds
        var d = targetOffset - curveOffsetValues;
        float len = d.Length();
        curveOffsetValues = len <= 0.04f ? targetOffset : curveOffsetValues + d / len * 0.04f;
        ShaderGlobals.Of(Loop).SetVector(ShaderGlobals.CurveOffset, curveOffsetValues);
    }

    protected override void OnDisabled() => ShaderGlobals.Of(Loop).SetVector(ShaderGlobals.CurveOffset, Vector4.Zero);
}
