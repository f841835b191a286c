using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Game.Chat;

/// <summary>
/// A row of bars that follow the newest microphone samples while the chat listens: bar i eases its scale
/// toward <see cref="minSize"/> + sample i × <see cref="sizePower"/> on the axes of <see cref="stretchAxis"/>,
/// x and y clamped to <see cref="minSize"/>..<see cref="maxSize"/>. Negative samples pull a bar down to its
/// smallest size. Main thread.
/// </summary>
public sealed class SpectrumVis : Component
{
    public enum axisStrech
    {
        dx = 0,
        dy = 1,
        dz = 2,
        dyAndDz = 3,
        all = 4,
    }

    /// <summary>Latest microphone samples, one per bar; filled by the capture.</summary>
    public float[] Spects = new float[10];

    public SceneObject[] cubes = [];
    public float sizePower = 20f;
    public float minSize = 1f;
    public float maxSize = 1.8f;
    public axisStrech stretchAxis = axisStrech.dy;
    private Vector3 SetVec;

    protected override void OnEnabled()
    {
        Array.Clear(Spects);
        foreach (var cube in cubes)
        {
            if (cube == null) continue;
            var s = cube.Transform.LocalScale;
            cube.Transform.LocalScale = new Vector3(s.X, minSize, s.Z);
        }
    }

    protected override void OnUpdate() => Animate(Time.DeltaTime);

    /// <summary>One frame of easing over <paramref name="dt"/> seconds.</summary>
    internal void Animate(float dt)
    {
        for (int i = 0; i < cubes.Length; i++)
        {
            var cube = cubes[i];
            if (cube == null) continue;
            SetVec = cube.Transform.LocalScale;
            float t = minSize + (i < Spects.Length ? Spects[i] : 0f) * sizePower;
            switch (stretchAxis)
            {
                case axisStrech.dx:
                    SetVec.X = Ease(SetVec.X, t, dt * sizePower);
                    break;
                case axisStrech.dy:
                    SetVec.Y = Ease(SetVec.Y, t, dt * 2f);
                    break;
                case axisStrech.dz:
                    SetVec.Z = Ease(SetVec.Z, t, dt * sizePower);
                    break;
                case axisStrech.dyAndDz:
                    SetVec.Y = Ease(SetVec.Y, t, dt * sizePower);
                    SetVec.Z = Ease(SetVec.Z, t, dt * sizePower);
                    break;
                case axisStrech.all:
                    SetVec.X = Ease(SetVec.X, t, dt * 2f);
                    SetVec.Y = Ease(SetVec.Y, t, dt * 2f);
                    SetVec.Z = Ease(SetVec.Z, t, dt * 2f);
                    break;
            }
            SetVec.X = Math.Clamp(SetVec.X, minSize, maxSize);
            SetVec.Y = Math.Clamp(SetVec.Y, minSize, maxSize);
            cube.Transform.LocalScale = SetVec;
        }
    }

    private static float Ease(float a, float t, float k) => a + (t - a) * Math.Clamp(k, 0f, 1f);
}
