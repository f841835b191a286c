/*
 * Checks mesh bookkeeping (versions, bounds, validation, cloning) and the geometry that is
 * computed from vertices and indices. The front of a triangle is the side from which its corners
 * run clockwise, and in this coordinate system the cross product of its two edges points out of
 * that side. The normal and merge tests both rest on that rule.
 */
using System.Numerics;
using Zindle.Engine.Rendering;

namespace Zindle.Engine.Tests.Rendering;

public class MeshTests
{
    [Fact]
    public void Every_change_raises_the_version_and_bounds_follow_the_vertices()
    {
        var mesh = new Mesh { Vertices = new[] { Vector3.Zero, Vector3.One } };
        int v0 = mesh.Version;
        Assert.Equal(Vector3.One, mesh.Bounds.Size);

        // Writing into the array bypasses the property setter, so the mesh cannot notice it.
        // MarkChanged raises the version and makes Bounds, already read once above, follow the
        // moved vertex.
        mesh.Vertices[1] = new Vector3(4, 2, 2);
        mesh.MarkChanged();
        Assert.True(mesh.Version > v0);
        Assert.Equal(new Vector3(4, 2, 2), mesh.Bounds.Max);

        int v1 = mesh.Version;
        mesh.Colors = new[] { Color.Red, Color.Red };
        mesh.Indices = new[] { 0, 1, 1 };
        // Assigning the colours and assigning the indices must each raise the version by at least
        // one.
        Assert.True(mesh.Version >= v1 + 2);
    }

    [Theory]
    [InlineData(new[] { 0, 1 }, 0, "multiple of 3")]
    [InlineData(new[] { 0, 1, 3 }, 0, "outside")]
    [InlineData(new[] { 0, 1, 2 }, 2, "normals")]
    public void Validate_names_what_does_not_fit(int[] indices, int normals, string expected)
    {
        var mesh = new Mesh
        {
            Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY },
            Indices = indices,
            Normals = new Vector3[normals],
        };
        // With three vertices, two indices make no whole triangle, index 3 lies past the last
        // valid index 2, and two normals leave one vertex without.
        Assert.False(mesh.Validate(out var problem));
        Assert.Contains(expected, problem);
    }

    [Fact]
    public void Recalculated_normals_point_out_of_the_front_face()
    {
        // Clockwise seen from −Z: the front faces −Z.
        var mesh = new Mesh { Vertices = new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX }, Indices = new[] { 0, 1, 2 } };
        // The edges are (0, 1, 0) and (1, 0, 0), and their cross product is (0, 0, -1).
        mesh.RecalculateNormals();
        Assert.All(mesh.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void Merge_places_parts_and_keeps_faces_outward_under_a_mirror()
    {
        var box = Primitives.Box();
        // A scale of -1 on one axis reverses the winding of every triangle, so Merge has to turn
        // the order of the corners back for the second box.
        var merged = MeshBuilder.Merge(new[]
        {
            (box, Matrix4x4.CreateTranslation(-2, 0, 0)),
            (box, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(2, 0, 0)),
        });
        Assert.Equal(box.VertexCount * 2, merged.VertexCount);
        Assert.Equal(box.TriangleCount * 2, merged.TriangleCount);
        // Unit boxes centred at -2 and 2 reach from -2.5 to 2.5, which makes 5.
        Assert.Equal(new Vector3(5, 1, 1), merged.Bounds.Size);
        var v = merged.Vertices;
        var idx = merged.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            var a = v[idx[i]];
            var face = Vector3.Cross(v[idx[i + 1]] - a, v[idx[i + 2]] - a);
            // The boxes lie on opposite sides of x = 0, so the sign of one corner tells which box
            // the triangle belongs to.
            var centre = a.X < 0 ? new Vector3(-2, 0, 0) : new Vector3(2, 0, 0);
            Assert.True(Vector3.Dot(face, a - centre) > 0, $"triangle {i / 3} faces inwards");
            Assert.True(Vector3.Dot(merged.Normals[idx[i]], face) > 0);
        }
    }

    [Fact]
    public void Builder_tints_appended_vertex_colours()
    {
        var b = new MeshBuilder();
        b.Append(Primitives.Box(), Matrix4x4.Identity, Color.Red);
        Assert.All(b.ToMesh().Colors, c => Assert.Equal(Color.Red, c));
    }

    [Fact]
    public void Clone_is_independent()
    {
        var a = Primitives.Box();
        var b = a.Clone();
        // Changing an element, not replacing the array, shows that the clone has its own vertex
        // array.
        b.Vertices[0] = new Vector3(9, 9, 9);
        Assert.NotEqual(a.Vertices[0], b.Vertices[0]);
    }
}
