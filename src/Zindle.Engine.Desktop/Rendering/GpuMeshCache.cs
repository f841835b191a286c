using System.Numerics;
using Raylib_cs;
using EngineMesh = Zindle.Engine.Rendering.Mesh;

namespace Zindle.Engine.Desktop.Rendering;

/// <summary>
/// GPU copies of engine meshes, keyed by mesh. A copy is uploaded on first use, refreshed when the mesh's version
/// changes (in place when the sizes match), and released when the mesh has not been drawn for a while.
/// Winding is reversed on upload: the engine's clockwise front faces become OpenGL's counter-clockwise ones.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private sealed class Entry
    {
        public Mesh Gpu;
        public int Version;
        public int Uploads;
        public long LastUsed;
        public bool Indexed;
    }

    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _stale = new();
    private float[] _positions = Array.Empty<float>();
    private float[] _normals = Array.Empty<float>();
    private float[] _uvs = Array.Empty<float>();
    private byte[] _colors = Array.Empty<byte>();
    private ushort[] _indices = Array.Empty<ushort>();

    /// <summary>Frames a mesh may go undrawn before its GPU copy is released.</summary>
    public int ReleaseAfterFrames { get; set; } = 300;

    public int Count => _entries.Count;

    /// <summary>The GPU mesh for <paramref name="mesh"/>, uploading it when new or changed; null for an empty mesh.</summary>
    public Mesh? Get(EngineMesh mesh, long frame)
    {
        if (mesh.VertexCount == 0 || mesh.TriangleCount == 0) return null;
        if (_entries.TryGetValue(mesh, out var e))
        {
            e.LastUsed = frame;
            if (e.Version != mesh.Version) Refresh(mesh, e);
            return e.Gpu.VaoId == 0 ? null : e.Gpu;
        }
        if (!mesh.Validate(out _)) return null;
        e = new Entry { LastUsed = frame };
        Upload(mesh, e, dynamic: false);
        _entries[mesh] = e;
        return e.Gpu.VaoId == 0 ? null : e.Gpu;
    }

    private void Refresh(EngineMesh mesh, Entry e)
    {
        if (!mesh.Validate(out _)) { e.Version = mesh.Version; return; }
        int vertexCount = VertexCountFor(mesh, out bool indexed);
        if (e.Gpu.VaoId != 0 && e.Uploads > 0 && vertexCount == e.Gpu.VertexCount && indexed == e.Indexed &&
            (!indexed || mesh.Indices.Length == e.Gpu.TriangleCount * 3))
        {
            Fill(mesh, indexed);
            UpdateBuffer(e.Gpu, 0, _positions, vertexCount * 3);
            UpdateBuffer(e.Gpu, 1, _uvs, vertexCount * 2);
            UpdateBuffer(e.Gpu, 2, _normals, vertexCount * 3);
            fixed (byte* c = _colors) Raylib.UpdateMeshBuffer(e.Gpu, 3, c, vertexCount * 4, 0);
            if (indexed)
                fixed (ushort* i = _indices) Raylib.UpdateMeshBuffer(e.Gpu, 6, i, mesh.Indices.Length * sizeof(ushort), 0);
            e.Version = mesh.Version;
            e.Uploads++;
            return;
        }
        Release(e);
        Upload(mesh, e, dynamic: true);
    }

    private static void UpdateBuffer(Mesh gpu, int index, float[] data, int count)
    {
        fixed (float* p = data) Raylib.UpdateMeshBuffer(gpu, index, p, count * sizeof(float), 0);
    }

    // Meshes over the 16-bit index range are drawn without an index buffer.
    private static int VertexCountFor(EngineMesh mesh, out bool indexed)
    {
        indexed = mesh.VertexCount <= ushort.MaxValue;
        return indexed ? mesh.VertexCount : mesh.Indices.Length;
    }

    private void Upload(EngineMesh mesh, Entry e, bool dynamic)
    {
        int vertexCount = VertexCountFor(mesh, out bool indexed);
        Fill(mesh, indexed);
        var gpu = new Mesh { VertexCount = vertexCount, TriangleCount = mesh.TriangleCount };
        fixed (float* p = _positions)
        fixed (float* n = _normals)
        fixed (float* t = _uvs)
        fixed (byte* c = _colors)
        fixed (ushort* i = _indices)
        {
            gpu.Vertices = p;
            gpu.Normals = n;
            gpu.TexCoords = t;
            gpu.Colors = c;
            gpu.Indices = indexed ? i : null;
            Raylib.UploadMesh(ref gpu, dynamic);
        }
        // The data was copied to the GPU; the pinned arrays are ours, so raylib must not free them. Drawing picks
        // indexed drawing by the index pointer, so an indexed mesh keeps a raylib-owned copy (freed on unload).
        gpu.Vertices = null;
        gpu.Normals = null;
        gpu.TexCoords = null;
        gpu.Colors = null;
        gpu.Indices = null;
        if (indexed)
        {
            int bytes = mesh.Indices.Length * sizeof(ushort);
            var copy = (ushort*)Raylib.MemAlloc((uint)bytes);
            fixed (ushort* i = _indices) Buffer.MemoryCopy(i, copy, bytes, bytes);
            gpu.Indices = copy;
        }
        e.Gpu = gpu;
        e.Version = mesh.Version;
        e.Indexed = indexed;
        e.Uploads++;
    }

    private void Fill(EngineMesh mesh, bool indexed)
    {
        var verts = mesh.Vertices;
        var idx = mesh.Indices;
        int count = indexed ? verts.Length : idx.Length;
        Ensure(ref _positions, count * 3);
        Ensure(ref _normals, count * 3);
        Ensure(ref _uvs, count * 2);
        Ensure(ref _colors, count * 4);
        var normals = mesh.HasNormals ? mesh.Normals : ComputeNormals(mesh);
        bool hasUv = mesh.HasUvs, hasColor = mesh.HasColors;
        for (int k = 0; k < count; k++)
        {
            int i = indexed ? k : idx[ReverseSlot(k)];
            var p = verts[i];
            var n = normals[i];
            _positions[k * 3] = p.X; _positions[k * 3 + 1] = p.Y; _positions[k * 3 + 2] = p.Z;
            _normals[k * 3] = n.X; _normals[k * 3 + 1] = n.Y; _normals[k * 3 + 2] = n.Z;
            var uv = hasUv ? mesh.Uvs[i] : Vector2.Zero;
            _uvs[k * 2] = uv.X; _uvs[k * 2 + 1] = uv.Y;
            var c = hasColor ? mesh.Colors[i] : Engine.Rendering.Color.White;
            _colors[k * 4] = c.R8; _colors[k * 4 + 1] = c.G8; _colors[k * 4 + 2] = c.B8; _colors[k * 4 + 3] = c.A8;
        }
        if (indexed)
        {
            Ensure(ref _indices, idx.Length);
            for (int k = 0; k < idx.Length; k++) _indices[k] = (ushort)idx[ReverseSlot(k)];
        }
    }

    // (a, b, c) becomes (a, c, b).
    private static int ReverseSlot(int k)
    {
        int corner = k % 3;
        return corner == 0 ? k : corner == 1 ? k + 1 : k - 1;
    }

    private static Vector3[] ComputeNormals(EngineMesh mesh)
    {
        var copy = new EngineMesh { Vertices = mesh.Vertices, Indices = mesh.Indices };
        copy.RecalculateNormals();
        return copy.Normals;
    }

    private static void Ensure<T>(ref T[] array, int length)
    {
        if (array.Length < length) array = new T[Math.Max(length, array.Length * 2)];
    }

    /// <summary>Releases GPU copies of meshes not drawn for <see cref="ReleaseAfterFrames"/> frames.</summary>
    public void Sweep(long frame)
    {
        _stale.Clear();
        foreach (var kv in _entries)
            if (frame - kv.Value.LastUsed > ReleaseAfterFrames) _stale.Add(kv.Key);
        foreach (var m in _stale)
        {
            Release(_entries[m]);
            _entries.Remove(m);
        }
    }

    private static void Release(Entry e)
    {
        if (e.Gpu.VaoId != 0 || e.Gpu.VboId != null) Raylib.UnloadMesh(e.Gpu);
        e.Gpu = default;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Release(e);
        _entries.Clear();
    }
}
