using System.Collections;
using System.Numerics;

namespace Zindle.Engine.Physics;

/// <summary>Up to four world contact points of a touching pair, refilled in place after each physics step.</summary>
internal sealed class ContactPoints : IReadOnlyList<Vector3>
{
    private readonly Vector3[] _points = new Vector3[4];

    public int Count { get; private set; }

    public Vector3 this[int index] =>
        (uint)index < (uint)Count ? _points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Set(ReadOnlySpan<Vector3> points)
    {
        int n = Math.Min(points.Length, _points.Length);
        points[..n].CopyTo(_points);
        Count = n;
    }

    public IEnumerator<Vector3> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return _points[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
