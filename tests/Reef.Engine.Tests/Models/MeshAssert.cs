/*
 * Holds the mesh checks that the model tests share. Valid looks at counts and index range before
 * its triangle loop, because that loop looks vertices up through the indices. FacesOutward makes
 * no such checks, so it is meant for a mesh that has already passed Valid.
 */
using System.Numerics;
using Reef.Engine.Models;

namespace Reef.Engine.Tests.Models;

/// <summary>What every mesh must satisfy before a renderer may upload it.</summary>
internal static class MeshAssert
{
    public static void Valid(MeshData mesh, string what)
    {
        Assert.True(mesh.TriangleCount > 0, $"{what}: no triangles");
        Assert.True(mesh.Indices.Length % 3 == 0, $"{what}: {mesh.Indices.Length} indices is not a multiple of 3");
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Colors.Length);
        foreach (var i in mesh.Indices) Assert.True(i < mesh.VertexCount, $"{what}: index {i} past {mesh.VertexCount} vertices");
        foreach (var n in mesh.Normals)
            Assert.True(MathF.Abs(n.Length() - 1f) < 1e-3f, $"{what}: normal {n} is not unit length");
        foreach (var p in mesh.Positions)
            Assert.True(mesh.Bounds.Contains(p, 1e-5f), $"{what}: vertex {p} outside bounds {mesh.Bounds}");

        // The winding rule the renderer relies on: Cross(b - a, c - a) agrees with the vertex normals.
        var indices = mesh.Indices;
        for (var t = 0; t < indices.Length; t += 3)
        {
            Vector3 a = mesh.Positions[indices[t]], b = mesh.Positions[indices[t + 1]], c = mesh.Positions[indices[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // Tested before the winding, since a zero cross product would also fail the dot test
            // below and be reported as wrong winding.
            Assert.True(face.LengthSquared() > 0f, $"{what}: triangle {t / 3} has no area");
            // A smoothed normal is an average and leans away from the face, so the dot only has to
            // be positive.
            Assert.True(Vector3.Dot(face, mesh.Normals[indices[t]]) > 0f, $"{what}: triangle {t / 3} winds against its normal");
        }
    }

    /// <summary>For a convex solid: every face points away from <paramref name="centre"/>.</summary>
    public static void FacesOutward(MeshData mesh, Vector3 centre, string what)
    {
        var indices = mesh.Indices;
        for (var t = 0; t < indices.Length; t += 3)
        {
            Vector3 a = mesh.Positions[indices[t]], b = mesh.Positions[indices[t + 1]], c = mesh.Positions[indices[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            var middle = (a + b + c) / 3f;
            // The face's normal must lean the same way as the line from the centre to the face's
            // middle. On a dented solid a correct face can fail this.
            Assert.True(Vector3.Dot(face, middle - centre) > 0f, $"{what}: triangle {t / 3} at {middle} faces inwards");
        }
    }
}
