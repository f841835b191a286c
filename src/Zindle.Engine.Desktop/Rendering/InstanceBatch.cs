using System.Numerics;
using Zindle.Engine.Rendering;
using EngineMaterial = Zindle.Engine.Rendering.Material;
using EngineMesh = Zindle.Engine.Rendering.Mesh;

namespace Zindle.Engine.Desktop.Rendering;

/// <summary>
/// Visible renderers of one mesh and one material in a camera's pass, in drawing order, with their model matrices as
/// raylib takes them (transposed). Reused from frame to frame: its arrays only grow.
/// </summary>
internal sealed class InstanceBatch
{
    private Matrix4x4[] _transforms = new Matrix4x4[8];

    public EngineMesh Mesh { get; private set; } = null!;

    public EngineMaterial Material { get; private set; } = null!;

    /// <summary>The first renderer added; the one drawn when the batch holds only it.</summary>
    public MeshRenderer First { get; private set; } = null!;

    public int Count { get; private set; }

    /// <summary>The model matrices; the first <see cref="Count"/> are in use.</summary>
    public Matrix4x4[] Transforms => _transforms;

    /// <summary>Starts the batch with <paramref name="first"/>, whose mesh is set, drawn with <paramref name="material"/>.</summary>
    public void Start(MeshRenderer first, EngineMaterial material)
    {
        Mesh = first.Mesh!;
        Material = material;
        First = first;
        Count = 0;
        Add(first);
    }

    public void Add(MeshRenderer renderer)
    {
        if (Count == _transforms.Length) Array.Resize(ref _transforms, _transforms.Length * 2);
        _transforms[Count++] = Matrix4x4.Transpose(renderer.Transform.LocalToWorld);
    }

    /// <summary>Lets go of the mesh, material and renderer, so a spare batch keeps nothing alive.</summary>
    public void Clear()
    {
        Mesh = null!;
        Material = null!;
        First = null!;
        Count = 0;
    }
}
