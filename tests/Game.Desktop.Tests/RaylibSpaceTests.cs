/*
 * Checks the conversion between the game's space and raylib's, for model matrices, cameras,
 * triangle winding and texture coordinates. Most checks need no window: projectToScreen repeats in
 * plain arithmetic the steps from a game point to a pixel, using the converted camera. The camera
 * tests build a game object under a temporary host and compare the pixels that come out.
 */
using System.Numerics;
using Raylib_cs;
using Xunit;

namespace GAMEPLAY.Desktop.Tests;

public class RaylibSpaceTests
{
    public static IEnumerable<object[]> placements()
    {
        yield return new object[] { Matrix4x4.Identity };
        yield return new object[] { Matrix4x4.CreateTranslation(3, -2, 5) };
        // System.Numerics multiplies row vectors, so this product scales first, then rotates, then
        // moves. The uneven scale exposes a conversion that mixes up axes or order.
        yield return new object[] { Matrix4x4.CreateScale(2, 0.5f, 1.5f) * Matrix4x4.CreateFromQuaternion(Transform.eulerToQuaternion(new Vector3(30, 45, 90))) * Matrix4x4.CreateTranslation(1, 2, -7) };
    }

    /// <summary>Drawing a mirrored mesh with the converted matrix lands every vertex on the mirror of where the game puts it.</summary>
    [Theory]
    [MemberData(nameof(placements))]
    public void modelMatrixPlacesMirroredVerticesWhereTheGameDoes(Matrix4x4 world)
    {
        var raylib = RaylibSpace.modelMatrix(world);
        // Two routes must meet: place the vertex and then mirror it, or mirror it and then apply
        // the converted matrix. The zero vector tests the translation alone.
        foreach (var local in new[] { Vector3.Zero, Vector3.UnitX, new Vector3(0.3f, -1.2f, 2.5f) })
        {
            var expected = RaylibSpace.point(Vector3.Transform(local, world));
            var mirrored = RaylibSpace.point(local);
            var actual = Raymath.Vector3Transform(mirrored, raylib);
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{local}: {actual} instead of {expected}");
        }
    }

    /// <summary>
    /// Returns the pixel, with row 0 at the top, where a game point appears.
    /// </summary>
    private static Vector2 projectToScreen(GAMEPLAY.Camera camera, Vector3 gamePoint, int width = 540, int height = 960)
    {
        var view = RaylibSpace.camera(camera);
        var v = Raymath.MatrixLookAt(view.Position, view.Target, view.Up);
        var p = Raymath.MatrixPerspective(view.FovY * MathF.PI / 180f, width / (float)height, 0.3f, 1000f);
        // Raymath's product applies the view first and then the projection, laid out for column
        // vectors; Vector4.Transform works on row vectors, hence the transpose.
        var clip = Vector4.Transform(new Vector4(RaylibSpace.point(gamePoint), 1f), Matrix4x4.Transpose(Raymath.MatrixMultiply(v, p)));
        var ndc = new Vector2(clip.X, clip.Y) / clip.W;
        // Maps -1..1 to the picture and turns y over, so (0, 0) lands on (270, 480) for 540 x 960.
        return new Vector2((ndc.X + 1f) * 0.5f * width, (1f - ndc.Y) * 0.5f * height);
    }

    [Fact]
    public void theCameraShowsXToTheRightYUpAndItsTiltAboutX()
    {
        using var host = HeadlessHost.createTemp();
        var go = new GameObject("Cam");
        go.transform.localPosition = new Vector3(0, 0, -10);
        var camera = go.addComponent<GAMEPLAY.Camera>();

        var centre = projectToScreen(camera, Vector3.Zero);
        Assert.Equal(new Vector2(270, 480), centre, new Vector2Comparer(0.5f));
        Assert.True(projectToScreen(camera, new Vector3(1, 0, 0)).X > 300, "+x is on the right");
        Assert.True(projectToScreen(camera, new Vector3(0, 1, 0)).Y < 450, "+y is up on screen (smaller row)");
        // Both points have x = 1, so the one at z = 5 must lie nearer to the middle column.
        Assert.True(projectToScreen(camera, new Vector3(1, 0, 5)).X < projectToScreen(camera, new Vector3(1, 0, 0)).X, "farther is smaller");

        go.transform.localEulerAngles = new Vector3(20, 0, 0);
        Assert.True(projectToScreen(camera, Vector3.Zero).Y < 470, "tilting down about x moves the origin up the screen");
    }

    [Fact]
    public void counterClockwiseFacesStayCounterClockwiseOnScreen()
    {
        using var host = HeadlessHost.createTemp();
        var go = new GameObject("Cam");
        go.transform.localPosition = new Vector3(0, 0, -10);
        var camera = go.addComponent<GAMEPLAY.Camera>();
        var quad = MeshKit.quad(Vector2.One);
        for (int i = 0; i < quad.triangles.Length; i += 3)
        {
            var a = projectToScreen(camera, quad.vertices[quad.triangles[i]]);
            var b = projectToScreen(camera, quad.vertices[quad.triangles[i + 1]]);
            var c = projectToScreen(camera, quad.vertices[quad.triangles[i + 2]]);
            // Rows grow downward, which flips the usual sign of the cross product. Going right and
            // then up, (0,10), (10,10), (10,0), gives 10 * -10 - 0 * 10 = -100, so
            // counter-clockwise is negative.
            float crossRowsDown = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            Assert.True(crossRowsDown < 0f, "counter-clockwise as seen (screen rows grow downward)");
        }
    }

    /// <summary>
    /// u is kept and v becomes 1 - v.
    /// </summary>
    [Fact]
    public void texCoordsFlipToTopRowFirstPictures()
    {
        Assert.Equal(new Vector2(0.25f, 1f), RaylibSpace.texCoord(new Vector2(0.25f, 0f)));
        Assert.Equal(new Vector2(1f, 0f), RaylibSpace.texCoord(new Vector2(1f, 1f)));
    }

    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        private readonly float m_tolerance;
        public Vector2Comparer(float tolerance) => m_tolerance = tolerance;
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= m_tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash; a constant is a
        /// simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
