/*
 * Checks generated meshes by their geometry instead of by stored vertex lists. A closed shape must
 * have each edge matched by a neighbour, normals that agree with the winding, and a volume close
 * to the one a formula gives. The helpers at the end do these checks, and the merge test reuses
 * them. The quad is open, so only its normals and bounds are checked.
 */
using System.Numerics;
using Xunit;

namespace GAMEPLAY.Tests.Desktop;

public class MeshKitTests
{
    /// <summary>
    /// Counter-clockwise with a concave corner at (1, 1). The area is 2 x 1 for the foot plus 1 x 2
    /// for the upright, 4 in all.
    /// </summary>
    private static readonly Vector2[] s_lShape =
    {
        new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 3), new(0, 3),
    };

    /// <summary>
    /// Each row holds a label, the mesh, the expected volume and the relative tolerance. Flat
    /// facets only approximate round shapes, so those get more room than the boxes and prisms.
    /// </summary>
    public static IEnumerable<object[]> closedShapes()
    {
        yield return new object[] { "box", MeshKit.box(new Vector3(1, 2, 3)), 6f, 1e-4f };
        yield return new object[] { "roundedBox", MeshKit.roundedBox(new Vector3(1, 1, 1), 0.2f, 3), roundedCubeVolume(1f, 0.2f), 0.02f };
        // The radius is half the thickness, so the roundings meet in the middle. The expected 0.8
        // is that of the plain box, and the 15 percent covers what the rounding cuts away.
        yield return new object[] { "flatRoundedBox", MeshKit.roundedBox(new Vector3(2, 1, 0.4f), 0.2f, 2), 2f * 1f * 0.4f, 0.15f };
        yield return new object[] { "sphere", MeshKit.sphere(1f, 16, 12), 4f / 3f * MathF.PI, 0.08f };
        // Height 2 less two caps of radius 0.5 leaves a cylinder of length 1; the caps together
        // make one sphere.
        yield return new object[] { "capsule", MeshKit.capsule(0.5f, 2f, 12, 4), MathF.PI * 0.25f * 1f + 4f / 3f * MathF.PI * 0.125f, 0.08f };
        yield return new object[] { "cylinder", MeshKit.cylinder(1f, 2f, 24), MathF.PI * 2f, 0.03f };
        yield return new object[] { "cone", MeshKit.cone(1f, 3f, 24), MathF.PI, 0.03f };
        yield return new object[] { "torus", MeshKit.torus(2f, 0.5f, 32, 16), 2f * MathF.PI * MathF.PI * 2f * 0.25f, 0.05f };
        // Ten triangles around the centre, each half of 1 x 0.4 x sin 36 degrees, times the depth
        // of 0.3.
        yield return new object[] { "star", MeshKit.starPrism(5, 1f, 0.4f, 0.3f), 5f * 1f * 0.4f * MathF.Sin(MathF.PI / 5f) * 0.3f, 1e-3f };
        yield return new object[] { "lShape", MeshKit.extrudedPolygon(s_lShape, 0.5f), 4f * 0.5f, 1e-4f };
        // The same outline reversed must still face outwards; otherwise its volume would come out
        // negative.
        yield return new object[] { "lShapeClockwise", MeshKit.extrudedPolygon(s_lShape.Reverse().ToArray(), 0.5f), 4f * 0.5f, 1e-4f };
    }

    [Theory]
    [MemberData(nameof(closedShapes))]
    public void shapesAreClosedOutwardFacingAndFlatShaded(string label, Mesh mesh, float expectedVolume, float relativeTolerance)
    {
        Assert.True(mesh.triangles.Length > 0, label);
        Assert.Equal(mesh.vertices.Length, mesh.normals.Length);
        Assert.Equal(mesh.vertices.Length, mesh.uv.Length);
        assertEveryEdgeSharedOnceEachWay(label, mesh);
        assertNormalsAreFaceNormals(label, mesh);
        float volume = outwardVolume(mesh);
        Assert.True(MathF.Abs(volume - expectedVolume) <= expectedVolume * relativeTolerance,
            $"{label}: volume {volume}, expected about {expectedVolume}");
    }

    [Fact]
    public void quadFacesTheCamera()
    {
        var mesh = MeshKit.quad(new Vector2(2, 1));
        Assert.Equal(6, mesh.triangles.Length);
        Assert.All(mesh.normals, n => Assert.Equal(-Vector3.UnitZ, n));
        assertNormalsAreFaceNormals("quad", mesh);
        var (min, max) = mesh.bounds();
        Assert.Equal(new Vector3(-1, -0.5f, 0), min);
        Assert.Equal(new Vector3(1, 0.5f, 0), max);
    }

    [Fact]
    public void mergeKeepsPartsClosedIncludingMirroredOnes()
    {
        var cube = MeshKit.box(Vector3.One);
        // Mirroring turns the winding round. If merge did not turn it back, the second cube would
        // count as -1 and the total would be 0, not 2.
        var merged = MeshKit.merge("pair",
            (cube, Matrix4x4.CreateTranslation(-2, 0, 0)),
            (cube, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(2, 0, 0)));
        assertEveryEdgeSharedOnceEachWay("merged", merged);
        assertNormalsAreFaceNormals("merged", merged);
        Assert.Equal(2f, outwardVolume(merged), 3);
    }

    [Fact]
    public void sharedMeshIsMadeOnce()
    {
        int made = 0;
        var a = MeshKit.shared("test-shared-cube", () => { made++; return MeshKit.box(Vector3.One); });
        // This factory counts as well, so the total stays at 1 only if the cached mesh is returned
        // without calling it.
        var b = MeshKit.shared("test-shared-cube", () => { made++; return MeshKit.box(Vector3.One); });
        Assert.Same(a, b);
        Assert.Equal(1, made);
    }

    private static float roundedCubeVolume(float side, float r)
    {
        // A core cube, six slabs, twelve quarter cylinders that make three whole ones, and eight
        // corners that make one sphere. Side 1 and radius 0.2 give about 0.908.
        float inner = side - 2f * r;
        return inner * inner * inner + 6f * inner * inner * r + 3f * inner * MathF.PI * r * r + 4f / 3f * MathF.PI * r * r * r;
    }

    /// <summary>Volume with the game's winding (counter-clockwise from outside, left-handed): positive when every face looks out.</summary>
    private static float outwardVolume(Mesh mesh)
    {
        double sum = 0;
        var t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = mesh.vertices[t[i]];
            var b = mesh.vertices[t[i + 1]];
            var c = mesh.vertices[t[i + 2]];
            // Each triangle forms a signed tetrahedron with the origin, six times its volume.
            // Subtracting suits the outward winding used here, and for a closed mesh the position
            // of the origin does not matter.
            sum -= Vector3.Dot(a, Vector3.Cross(b, c));
        }
        return (float)(sum / 6.0);
    }

    private static void assertNormalsAreFaceNormals(string label, Mesh mesh)
    {
        var t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = MeshBuilder.outwardNormal(mesh.vertices[t[i]], mesh.vertices[t[i + 1]], mesh.vertices[t[i + 2]]);
            for (int k = 0; k < 3; k++)
            {
                // Corners where faces meet at an angle therefore need a separate vertex for each
                // face.
                var n = mesh.normals[t[i + k]];
                Assert.True(Vector3.Distance(n, face) < 1e-3f, $"{label}: triangle {i / 3} normal {n} is not its face normal {face}");
            }
        }
    }

    private static void assertEveryEdgeSharedOnceEachWay(string label, Mesh mesh)
    {
        var ids = new Dictionary<(long, long, long), int>();
        int idOf(Vector3 p)
        {
            // Flat shading repeats vertices, so corners are matched by position, rounded to a
            // ten-thousandth: 0.5 and 0.50001 both become 5000.
            var key = ((long)MathF.Round(p.X * 1e4f), (long)MathF.Round(p.Y * 1e4f), (long)MathF.Round(p.Z * 1e4f));
            if (!ids.TryGetValue(key, out int id)) ids[key] = id = ids.Count;
            return id;
        }
        var edges = new Dictionary<(int, int), int>();
        var t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            int a = idOf(mesh.vertices[t[i]]), b = idOf(mesh.vertices[t[i + 1]]), c = idOf(mesh.vertices[t[i + 2]]);
            // Edges keep their direction. Two neighbours with the same winding run along their
            // common edge in opposite directions, so each direction should occur once.
            foreach (var e in new[] { (a, b), (b, c), (c, a) })
                edges[e] = edges.GetValueOrDefault(e) + 1;
        }
        foreach (var (edge, count) in edges)
        {
            Assert.True(count == 1, $"{label}: edge {edge} is used {count} times in one direction");
            Assert.True(edges.ContainsKey((edge.Item2, edge.Item1)), $"{label}: edge {edge} has no neighbour (a hole or a flipped face)");
        }
    }
}
