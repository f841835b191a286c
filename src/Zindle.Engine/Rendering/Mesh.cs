using System.Numerics;
using Zindle.Engine.Physics;

namespace Zindle.Engine.Rendering;

/// <summary>
/// Triangle geometry on the CPU: positions, optional normals, texture coordinates and vertex colours, and an
/// index list of triangles. A triangle's front face is the one from which its three corners run clockwise
/// (left-handed world, as the primitives generate them); its outward normal is cross(b − a, c − a).
/// <para>
/// Meshes may be edited after creation: assign new arrays, or change the arrays in place and call
/// <see cref="MarkChanged"/>. Every change raises <see cref="Version"/>, which tells the renderer to upload the
/// GPU copy again. Main thread only.
/// </para>
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uvs = Array.Empty<Vector2>();
    private Color[] _colors = Array.Empty<Color>();
    private int[] _indices = Array.Empty<int>();
    private Bounds _bounds;
    private bool _boundsDirty;

    /// <summary>An empty mesh.</summary>
    public Mesh(string name = "Mesh") => Name = name;

    /// <summary>Name, for logs and scene dumps.</summary>
    public string Name { get; set; }

    /// <summary>Raised by every change; the GPU copy is refreshed when it differs from the uploaded one.</summary>
    public int Version { get; private set; }

    /// <summary>Vertex positions in the mesh's local space.</summary>
    public Vector3[] Vertices
    {
        get => _vertices;
        set { _vertices = value ?? Array.Empty<Vector3>(); _boundsDirty = true; Version++; }
    }

    /// <summary>Unit normals, one per vertex, or empty (the renderer then computes them).</summary>
    public Vector3[] Normals
    {
        get => _normals;
        set { _normals = value ?? Array.Empty<Vector3>(); Version++; }
    }

    /// <summary>Texture coordinates (0..1, v = 0 at the bottom of the image), one per vertex, or empty.</summary>
    public Vector2[] Uvs
    {
        get => _uvs;
        set { _uvs = value ?? Array.Empty<Vector2>(); Version++; }
    }

    /// <summary>Vertex colours (multiplied with the material colour), one per vertex, or empty for white.</summary>
    public Color[] Colors
    {
        get => _colors;
        set { _colors = value ?? Array.Empty<Color>(); Version++; }
    }

    /// <summary>Three indices per triangle.</summary>
    public int[] Indices
    {
        get => _indices;
        set { _indices = value ?? Array.Empty<int>(); Version++; }
    }

    /// <summary>Number of vertices.</summary>
    public int VertexCount => _vertices.Length;

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => _indices.Length / 3;

    /// <summary>True when there is one normal per vertex.</summary>
    public bool HasNormals => _normals.Length == _vertices.Length && _vertices.Length > 0;

    /// <summary>True when there is one texture coordinate per vertex.</summary>
    public bool HasUvs => _uvs.Length == _vertices.Length && _vertices.Length > 0;

    /// <summary>True when there is one colour per vertex.</summary>
    public bool HasColors => _colors.Length == _vertices.Length && _vertices.Length > 0;

    /// <summary>Local-space box around the vertices (recomputed lazily after a change).</summary>
    public Bounds Bounds
    {
        get
        {
            if (_boundsDirty) RecalculateBounds();
            return _bounds;
        }
    }

    /// <summary>Call after changing the arrays in place.</summary>
    public void MarkChanged()
    {
        _boundsDirty = true;
        Version++;
    }

    /// <summary>Recomputes <see cref="Bounds"/> from the vertices now.</summary>
    public void RecalculateBounds()
    {
        _bounds = BoundsMath.FromPoints(_vertices);
        _boundsDirty = false;
    }

    /// <summary>Smooth normals: the area-weighted average of the faces around each vertex.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (int i = 0; i + 2 < _indices.Length; i += 3)
        {
            int a = _indices[i], b = _indices[i + 1], c = _indices[i + 2];
            if ((uint)a >= n.Length || (uint)b >= n.Length || (uint)c >= n.Length) continue;
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
    }

    /// <summary>Removes all geometry.</summary>
    public void Clear()
    {
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _uvs = Array.Empty<Vector2>();
        _colors = Array.Empty<Color>();
        _indices = Array.Empty<int>();
        MarkChanged();
    }

    /// <summary>Checks that the arrays fit together; <paramref name="problem"/> says what is wrong.</summary>
    public bool Validate(out string problem)
    {
        int n = _vertices.Length;
        if (_indices.Length % 3 != 0) { problem = $"index count {_indices.Length} is not a multiple of 3"; return false; }
        foreach (int i in _indices)
            if ((uint)i >= (uint)n) { problem = $"index {i} is outside 0..{n - 1}"; return false; }
        if (_normals.Length != 0 && _normals.Length != n) { problem = $"{_normals.Length} normals for {n} vertices"; return false; }
        if (_uvs.Length != 0 && _uvs.Length != n) { problem = $"{_uvs.Length} uvs for {n} vertices"; return false; }
        if (_colors.Length != 0 && _colors.Length != n) { problem = $"{_colors.Length} colours for {n} vertices"; return false; }
        problem = "";
        return true;
    }

    /// <summary>A deep copy.</summary>
    public Mesh Clone() => new(Name)
    {
        Vertices = (Vector3[])_vertices.Clone(),
        Normals = (Vector3[])_normals.Clone(),
        Uvs = (Vector2[])_uvs.Clone(),
        Colors = (Color[])_colors.Clone(),
        Indices = (int[])_indices.Clone(),
    };

    /// <summary>Name and counts, for logs.</summary>
    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
