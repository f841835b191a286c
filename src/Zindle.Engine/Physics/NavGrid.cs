using System.Numerics;

namespace Zindle.Engine.Physics;

/// <summary>
/// The walkable area of a <see cref="PhysicsWorld"/> as a grid of square cells: cells over colliders marked with
/// <see cref="NavSurface"/> (or tagged with one of <see cref="SurfaceTags"/>) are walkable at the top of that
/// collider's bounds, minus cells under static colliders that stand between <see cref="MaxClimb"/> and
/// <see cref="AgentHeight"/> above the ground (grown by <see cref="AgentRadius"/>). Rebuilt lazily after colliders
/// are added or removed or a setting changes; call <see cref="MarkDirty"/> after moving static obstacles. Paths are
/// A* over 8-neighbour cells (no corner cutting), then straightened where the grid allows. Units: metres.
/// </summary>
public sealed class NavGrid
{
    private const int MaxCells = 1_000_000;
    private readonly PhysicsWorld _world;
    private float _cellSize = 0.5f;
    private float _agentRadius = 0.3f;
    private float _agentHeight = 1.8f;
    private float _maxClimb = 0.4f;
    private bool _dirty = true;
    private float _cell;
    private Vector2 _origin;
    private int _nx, _nz;
    private float[] _height = Array.Empty<float>();
    private bool[] _walkable = Array.Empty<bool>();
    private float[] _g = Array.Empty<float>();
    private int[] _from = Array.Empty<int>();
    private int[] _stamp = Array.Empty<int>();
    private int _search;
    private readonly PriorityQueue<int, float> _open = new();
    private readonly List<int> _cells = new();

    internal NavGrid(PhysicsWorld world) => _world = world;

    /// <summary>Cell edge in metres (0.1..10).</summary>
    public float CellSize
    {
        get => _cellSize;
        set { _cellSize = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 10f) : _cellSize; _dirty = true; }
    }

    /// <summary>Clearance kept from obstacles, in metres.</summary>
    public float AgentRadius
    {
        get => _agentRadius;
        set { _agentRadius = float.IsFinite(value) ? MathF.Max(0f, value) : _agentRadius; _dirty = true; }
    }

    /// <summary>Obstacles starting higher than this above the ground are walked under.</summary>
    public float AgentHeight
    {
        get => _agentHeight;
        set { _agentHeight = float.IsFinite(value) ? MathF.Max(0.1f, value) : _agentHeight; _dirty = true; }
    }

    /// <summary>Obstacles no taller than this above the ground are walked over.</summary>
    public float MaxClimb
    {
        get => _maxClimb;
        set { _maxClimb = float.IsFinite(value) ? MathF.Max(0f, value) : _maxClimb; _dirty = true; }
    }

    /// <summary>Object tags that count as walkable ground besides <see cref="NavSurface"/>.</summary>
    public HashSet<string> SurfaceTags { get; } = new();

    /// <summary>Number of walkable cells after the last build.</summary>
    public int WalkableCellCount { get; private set; }

    /// <summary>Asks for a rebuild before the next query.</summary>
    public void MarkDirty() => _dirty = true;

    /// <summary>Rebuilds now if anything changed.</summary>
    public void Build()
    {
        if (!_dirty) return;
        _dirty = false;
        _world.SyncTransforms();
        var surfaces = new List<Bounds>();
        var obstacles = new List<Bounds>();
        foreach (var c in _world.Colliders)
        {
            if (c.IsTrigger || c.IsDestroyed) continue;
            var obj = c.SceneObject;
            if (obj.GetComponent<NavSurface>() is { IsActiveAndEnabled: true } || (SurfaceTags.Count > 0 && SurfaceTags.Contains(obj.Tag)))
                surfaces.Add(c.Bounds);
            else if (c.AttachedRigidBody == null && c is not CharacterMover && obj.GetComponentInParent<NavAgent>() == null)
                obstacles.Add(c.Bounds);
        }
        WalkableCellCount = 0;
        if (surfaces.Count == 0)
        {
            _nx = _nz = 0;
            _walkable = Array.Empty<bool>();
            _height = Array.Empty<float>();
            return;
        }
        var all = surfaces[0];
        foreach (var s in surfaces) all = all.Encapsulate(s);
        _cell = _cellSize;
        float w = all.Size.X, d = all.Size.Z;
        while ((long)MathF.Ceiling(w / _cell) * (long)MathF.Ceiling(d / _cell) > MaxCells) _cell *= 1.5f;
        if (_cell != _cellSize)
            _world.Loop?.Log.Warn($"NavGrid: walkable area {w:0}x{d:0} m is large; cell size raised to {_cell:0.##} m");
        _origin = new Vector2(all.Min.X, all.Min.Z);
        _nx = Math.Max(1, (int)MathF.Ceiling(w / _cell));
        _nz = Math.Max(1, (int)MathF.Ceiling(d / _cell));
        int n = _nx * _nz;
        _height = new float[n];
        _walkable = new bool[n];
        Array.Fill(_height, float.NegativeInfinity);
        foreach (var s in surfaces)
            ForCells(s.Min.X, s.Max.X, s.Min.Z, s.Max.Z, i =>
            {
                if (s.Max.Y > _height[i]) _height[i] = s.Max.Y;
                _walkable[i] = true;
            });
        foreach (var o in obstacles)
            ForCells(o.Min.X - _agentRadius, o.Max.X + _agentRadius, o.Min.Z - _agentRadius, o.Max.Z + _agentRadius, i =>
            {
                float h = _height[i];
                if (_walkable[i] && o.Max.Y > h + _maxClimb && o.Min.Y < h + _agentHeight) _walkable[i] = false;
            });
        foreach (var b in _walkable) if (b) WalkableCellCount++;
        _g = new float[n];
        _from = new int[n];
        _stamp = new int[n];
        _search = 0;
        // Room for the searches of a wander and more, so the first long queries do not grow them in the frame loop.
        _open.EnsureCapacity(Math.Min(n, SearchReserve));
        _cells.Capacity = Math.Max(_cells.Capacity, Math.Min(n, SearchReserve / 4));
    }

    private const int SearchReserve = 8192;

    private void ForCells(float minX, float maxX, float minZ, float maxZ, Action<int> action)
    {
        // Cells whose centres lie inside the rectangle.
        int x0 = Math.Max(0, (int)MathF.Ceiling((minX - _origin.X) / _cell - 0.5f));
        int x1 = Math.Min(_nx - 1, (int)MathF.Floor((maxX - _origin.X) / _cell - 0.5f));
        int z0 = Math.Max(0, (int)MathF.Ceiling((minZ - _origin.Y) / _cell - 0.5f));
        int z1 = Math.Min(_nz - 1, (int)MathF.Floor((maxZ - _origin.Y) / _cell - 0.5f));
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                action(z * _nx + x);
    }

    private bool CellOf(Vector3 p, out int x, out int z)
    {
        x = (int)MathF.Floor((p.X - _origin.X) / _cell);
        z = (int)MathF.Floor((p.Z - _origin.Y) / _cell);
        return x >= 0 && z >= 0 && x < _nx && z < _nz;
    }

    private Vector3 CellCenter(int i)
    {
        int x = i % _nx, z = i / _nx;
        return new Vector3(_origin.X + (x + 0.5f) * _cell, _height[i], _origin.Y + (z + 0.5f) * _cell);
    }

    private bool Open(int x, int z) => x >= 0 && z >= 0 && x < _nx && z < _nz && _walkable[z * _nx + x];

    /// <summary>True when <paramref name="position"/> stands on a walkable cell (within the agent height of its ground).</summary>
    public bool IsWalkable(Vector3 position)
    {
        Build();
        if (!CellOf(position, out int x, out int z) || !_walkable[z * _nx + x]) return false;
        return MathF.Abs(position.Y - _height[z * _nx + x]) <= _agentHeight;
    }

    /// <summary>Ground height under <paramref name="position"/>; false off the walkable area.</summary>
    public bool TryGetHeight(Vector3 position, out float height)
    {
        Build();
        height = 0f;
        if (!CellOf(position, out int x, out int z) || !_walkable[z * _nx + x]) return false;
        height = _height[z * _nx + x];
        return true;
    }

    /// <summary>The walkable point nearest to <paramref name="position"/> within <paramref name="maxDistance"/> (horizontal metres).</summary>
    public bool SamplePosition(Vector3 position, float maxDistance, out Vector3 result)
    {
        Build();
        result = position;
        if (_nx == 0 || !JitterMath.IsFinite(position)) return false;
        if (CellOf(position, out int cx, out int cz) && _walkable[cz * _nx + cx] && MathF.Abs(position.Y - _height[cz * _nx + cx]) <= _agentHeight)
        {
            result = new Vector3(position.X, _height[cz * _nx + cx], position.Z);
            return true;
        }
        cx = (int)MathF.Floor((position.X - _origin.X) / _cell);
        cz = (int)MathF.Floor((position.Z - _origin.Y) / _cell);
        int ring = (int)MathF.Ceiling(maxDistance / _cell) + 1;
        float best = float.MaxValue;
        int bestIndex = -1;
        for (int z = cz - ring; z <= cz + ring; z++)
            for (int x = cx - ring; x <= cx + ring; x++)
            {
                if (!Open(x, z)) continue;
                int i = z * _nx + x;
                var c = CellCenter(i);
                if (MathF.Abs(position.Y - c.Y) > _agentHeight) continue;
                float dist = new Vector2(c.X - position.X, c.Z - position.Z).Length();
                if (dist <= maxDistance && dist < best) { best = dist; bestIndex = i; }
            }
        if (bestIndex < 0) return false;
        result = CellCenter(bestIndex);
        return true;
    }

    /// <summary>
    /// Finds a path from <paramref name="start"/> to <paramref name="end"/> (both on the walkable area) and fills
    /// <paramref name="corners"/> with its turning points, start first and end last. False when unreachable.
    /// </summary>
    public bool FindPath(Vector3 start, Vector3 end, List<Vector3> corners)
    {
        corners.Clear();
        Build();
        if (!CellOf(start, out int sx, out int sz) || !CellOf(end, out int ex, out int ez)) return false;
        int s = sz * _nx + sx, e = ez * _nx + ex;
        if (!_walkable[s] || !_walkable[e]) return false;
        if (!Search(s, e)) return false;
        _cells.Clear();
        for (int i = e; i != s; i = _from[i]) _cells.Add(i);
        _cells.Add(s);
        _cells.Reverse();
        corners.Add(new Vector3(start.X, _height[s], start.Z));
        var endPoint = new Vector3(end.X, _height[e], end.Z);
        // Straighten: keep a cell only where the straight line from the last corner is blocked.
        var anchor = corners[0];
        for (int k = 1; k < _cells.Count - 1; k++)
        {
            var next = k + 1 == _cells.Count - 1 ? endPoint : CellCenter(_cells[k + 1]);
            if (!LineClear(anchor, next))
            {
                anchor = CellCenter(_cells[k]);
                corners.Add(anchor);
            }
        }
        corners.Add(endPoint);
        return true;
    }

    private bool Search(int s, int e)
    {
        if (++_search == int.MaxValue) { Array.Clear(_stamp); _search = 1; }
        _open.Clear();
        _g[s] = 0f;
        _from[s] = s;
        _stamp[s] = _search;
        int ex = e % _nx, ez = e / _nx;
        _open.Enqueue(s, Heuristic(s % _nx, s / _nx, ex, ez));
        const float Diagonal = 1.41421356f;
        while (_open.TryDequeue(out int cur, out float f))
        {
            if (cur == e) return true;
            int cx = cur % _nx, cz = cur / _nx;
            float gc = _g[cur];
            if (f - Heuristic(cx, cz, ex, ez) > gc + 1e-3f) continue; // stale entry
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = cx + dx, nz = cz + dz;
                    if (!Open(nx, nz)) continue;
                    if (dx != 0 && dz != 0 && (!Open(cx + dx, cz) || !Open(cx, cz + dz))) continue;
                    int ni = nz * _nx + nx;
                    float climb = MathF.Abs(_height[ni] - _height[cur]);
                    if (climb > _maxClimb) continue;
                    float g = gc + (dx != 0 && dz != 0 ? Diagonal : 1f);
                    if (_stamp[ni] == _search && _g[ni] <= g) continue;
                    _stamp[ni] = _search;
                    _g[ni] = g;
                    _from[ni] = cur;
                    _open.Enqueue(ni, g + Heuristic(nx, nz, ex, ez));
                }
        }
        return false;
    }

    private static float Heuristic(int x, int z, int ex, int ez)
    {
        int dx = Math.Abs(x - ex), dz = Math.Abs(z - ez);
        return Math.Max(dx, dz) + 0.41421356f * Math.Min(dx, dz);
    }

    /// <summary>True when every cell within a thin corridor along the segment is walkable.</summary>
    internal bool LineClear(Vector3 a, Vector3 b)
    {
        var d = new Vector2(b.X - a.X, b.Z - a.Z);
        float length = d.Length();
        int steps = Math.Max(1, (int)MathF.Ceiling(length / (_cell * 0.25f)));
        var side = length > 1e-6f ? new Vector2(-d.Y, d.X) / length * (_cell * 0.45f) : Vector2.Zero;
        float lastH = float.NaN;
        for (int i = 0; i <= steps; i++)
        {
            float t = (float)i / steps;
            var p = new Vector2(a.X, a.Z) + d * t;
            for (int k = -1; k <= 1; k++)
            {
                var q = p + side * k;
                int x = (int)MathF.Floor((q.X - _origin.X) / _cell);
                int z = (int)MathF.Floor((q.Y - _origin.Y) / _cell);
                if (!Open(x, z)) return false;
                float h = _height[z * _nx + x];
                if (!float.IsNaN(lastH) && MathF.Abs(h - lastH) > _maxClimb) return false;
                if (k == 0) lastH = h;
            }
        }
        return true;
    }
}
