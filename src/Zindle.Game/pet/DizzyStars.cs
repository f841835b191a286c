using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Game.Pet;

/// <summary>
/// The star ring of the dizzy fall: while shown it circles over <see cref="Follow"/> (the head) at
/// <see cref="Offset"/>, spins and bobs, and hides itself after <see cref="ShowSeconds"/>.
/// </summary>
public sealed class DizzyStars : Component
{
    private float _shownFor;
    private float _angle;

    /// <summary>What the ring floats above; null leaves it where it was put.</summary>
    public Transform? Follow;

    public Vector3 Offset = new(0, 0.25f, 0);

    /// <summary>Seconds the ring stays after it was shown.</summary>
    public float ShowSeconds = 2.6f;

    /// <summary>Turns per second.</summary>
    public float Spin = 0.8f;

    protected override void OnEnabled()
    {
        _shownFor = 0;
        Place();
    }

    protected override void OnLateUpdate()
    {
        _shownFor += Time.DeltaTime;
        _angle += Spin * 360f * Time.DeltaTime;
        Place();
        float grow = Math.Clamp(_shownFor / 0.25f, 0f, 1f) * Math.Clamp((ShowSeconds - _shownFor) / 0.3f, 0f, 1f);
        Transform.LocalScale = new Vector3(0.2f + 0.8f * grow);
        if (_shownFor >= ShowSeconds) SceneObject.SetActive(false);
    }

    private void Place()
    {
        if (Follow != null) Transform.Position = Follow.Position + Offset + new Vector3(0, 0.02f * MathF.Sin(_angle * 0.05f), 0);
        Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(8f, _angle, 0));
    }
}
