/*
 * Checks the built-in shapes for valid data, outward-facing triangles and the requested size. Make
 * turns a shape's name into a mesh, and Names feeds the same list to the two tests that hold for
 * every shape. Expected sizes are listed by hand in the bounds test and must match the arguments
 * used in Make.
 */
using System.Numerics;
using Zindle.Engine.Rendering;

namespace Zindle.Engine.Tests.Rendering;

public class PrimitivesTests
{
    /// <summary>
    /// A new shape needs an entry here, an arm in Make and a row in the bounds test.
    /// </summary>
    public static TheoryData<string> Names => new() { "Box", "Sphere", "Capsule", "Cylinder", "Cone", "Plane", "Torus", "Quad" };

    /// <summary>
    /// The box and the plane have a different size on each horizontal axis, so swapped axes show up
    /// in the bounds test.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "Box" => Primitives.Box(new Vector3(2, 1, 3)),
        "Sphere" => Primitives.Sphere(0.5f, 24, 12),
        "Capsule" => Primitives.Capsule(0.5f, 2f, 24, 12),
        "Cylinder" => Primitives.Cylinder(0.5f, 2f, 24),
        "Cone" => Primitives.Cone(0.5f, 1f, 24),
        "Plane" => Primitives.Plane(10, 4, 3),
        "Torus" => Primitives.Torus(0.5f, 0.2f, 24, 12),
        "Quad" => Primitives.Quad(2, 1),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Primitive_is_well_formed_with_unit_normals_uvs_and_colours(string name)
    {
        var mesh = Make(name);
        Assert.True(mesh.Validate(out var problem), problem);
        Assert.True(mesh.TriangleCount > 0);
        Assert.True(mesh.HasNormals && mesh.HasUvs && mesh.HasColors);
        foreach (var n in mesh.Normals) Assert.InRange(n.Length(), 0.999f, 1.001f);
        foreach (var uv in mesh.Uvs)
        {
            Assert.InRange(uv.X, 0f, 1f);
            Assert.InRange(uv.Y, 0f, 1f);
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_triangle_runs_clockwise_seen_from_its_outside(string name)
    {
        var mesh = Make(name);
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        // Counting the faces that were really compared stops a mesh made only of collapsed
        // triangles from passing.
        int checkedFaces = 0;
        for (int i = 0; i < idx.Length; i += 3)
        {
            var a = v[idx[i]];
            var face = Vector3.Cross(v[idx[i + 1]] - a, v[idx[i + 2]] - a);
            // The cross product is as long as twice the triangle's area, so near zero its
            // direction means nothing.
            if (face.LengthSquared() < 1e-12f) continue; // pole triangles collapse to a point
            // The vertex normals tell which way is outside. Measuring from the shape's centre
            // would fail on a torus, whose inner wall faces the centre.
            var vertexNormal = mesh.Normals[idx[i]] + mesh.Normals[idx[i + 1]] + mesh.Normals[idx[i + 2]];
            Assert.True(Vector3.Dot(face, vertexNormal) > 0, $"{name} triangle {i / 3} faces inwards");
            checkedFaces++;
        }
        Assert.True(checkedFaces > 0);
    }

    [Theory]
    [InlineData("Box", 2f, 1f, 3f)]
    [InlineData("Sphere", 1f, 1f, 1f)]
    [InlineData("Capsule", 1f, 2f, 1f)]
    [InlineData("Cylinder", 1f, 2f, 1f)]
    [InlineData("Cone", 1f, 1f, 1f)]
    [InlineData("Plane", 10f, 0f, 4f)]
    [InlineData("Torus", 1.4f, 0.4f, 1.4f)]
    [InlineData("Quad", 2f, 1f, 0f)]
    public void Primitive_bounds_are_centred_with_the_asked_size(string name, float x, float y, float z)
    {
        // The torus, for example, has a ring radius of 0.5 and a tube radius of 0.2, so it is 2 *
        // (0.5 + 0.2) = 1.4 wide and 2 * 0.2 = 0.4 high.
        var b = Make(name).Bounds;
        Assert.True(Vector3.Distance(b.Center, Vector3.Zero) < 1e-3f, $"centre {b.Center}");
        Assert.True(Vector3.Distance(b.Size, new Vector3(x, y, z)) < 2e-2f, $"size {b.Size}");
    }

    [Fact]
    public void Quad_faces_a_camera_looking_along_forward()
    {
        var quad = Primitives.Quad();
        // A camera looking along +Z sees surfaces whose normals point back at it, along -Z.
        Assert.All(quad.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void Capsule_shorter_than_its_diameter_becomes_a_sphere()
    {
        // The two round ends alone need 2 * 0.5 = 1 unit, so the requested height of 0.2 is raised
        // to 1.
        var b = Primitives.Capsule(0.5f, 0.2f).Bounds;
        Assert.Equal(1f, b.Size.Y, 3);
    }
}
