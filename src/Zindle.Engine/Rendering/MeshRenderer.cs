using Zindle.Engine.Core;
using Zindle.Engine.Physics;

namespace Zindle.Engine.Rendering;

/// <summary>Draws a <see cref="Mesh"/> with its object's transform and the renderer's materials.</summary>
public sealed class MeshRenderer : Renderer
{
    private Bounds _bounds;
    private int _boundsTransformVersion = -1;
    private int _boundsMeshVersion = -1;
    private Mesh? _boundsMesh;

    /// <summary>A renderer with no mesh yet.</summary>
    public MeshRenderer() { }

    /// <summary>A renderer drawing <paramref name="mesh"/> with <paramref name="material"/>.</summary>
    public MeshRenderer(Mesh mesh, Material material)
    {
        Mesh = mesh;
        Material = material;
    }

    /// <summary>The mesh drawn; null draws nothing.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>The mesh's box in world space (the object's position when there is no mesh).</summary>
    public override Bounds Bounds
    {
        get
        {
            var mesh = Mesh;
            var t = Transform;
            if (mesh == null) return new Bounds(t.Position, default);
            if (mesh != _boundsMesh || mesh.Version != _boundsMeshVersion || t.Version != _boundsTransformVersion)
            {
                _bounds = mesh.Bounds.Transformed(t.LocalToWorld);
                _boundsMesh = mesh;
                _boundsMeshVersion = mesh.Version;
                _boundsTransformVersion = t.Version;
            }
            return _bounds;
        }
    }
}
