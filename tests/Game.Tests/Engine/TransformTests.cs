/*
 * Checks how Transform handles rotation, placement and hierarchy. Angles go in as degrees through
 * localEulerAngles, world results are read back through position and up, and assertClose compares
 * vectors by distance, so a whole vector shares one tolerance. The test runner builds a new
 * instance of the class for each case, so every case gets its own headless host, which Dispose
 * releases afterwards.
 */
using System.Numerics;
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Platform;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost m_host = HeadlessHost.createTemp();

    public void Dispose() => m_host.Dispose();

    private static void assertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 0f, 90f)]
    [InlineData(0f, 0f, 270f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(350f, 10f, 180f)]
    [InlineData(0f, 180f, 0f)]
    [InlineData(89f, 0f, 0f)]
    [InlineData(271f, 200f, 5f)]
    public void EulerAnglesSurviveARoundTripThroughTheQuaternion(float x, float y, float z)
    {
        var t = new GameObject("T").transform;
        t.localEulerAngles = new Vector3(x, y, z);
        var q = t.localRotation;
        t.localRotation = q;
        // The same triple must come back, not merely an equal rotation: 270 returns as 270 and not
        // as -90. Rows at 89 and 271 degrees lie near the pole, where rounding errors in the X
        // angle grow, hence a tolerance wider than the default.
        assertClose(new Vector3(x, y, z), t.localEulerAngles, 2e-2f);
        var again = Transform.eulerToQuaternion(t.localEulerAngles);
        // A quaternion and its negative describe the same rotation, so only the size of the dot
        // product counts.
        Assert.True(MathF.Abs(Quaternion.Dot(q, again)) > 0.99999f);
    }

    [Fact]
    public void AGimbalLockedRotationStillTurnsVectorsTheSameWay()
    {
        // At 90 degrees about X the Y and Z turns share an axis, so many triples give one
        // rotation. Turned vectors are compared instead of angles; two axes are enough, since they
        // fix the third.
        var q = Transform.eulerToQuaternion(new Vector3(90f, 30f, 40f));
        var back = Transform.eulerToQuaternion(Transform.quaternionToEuler(q));
        assertClose(Vector3.Transform(Vector3.UnitX, q), Vector3.Transform(Vector3.UnitX, back));
        assertClose(Vector3.Transform(Vector3.UnitY, q), Vector3.Transform(Vector3.UnitY, back));
    }

    [Theory]
    [InlineData(0, 0f, 1f)]
    [InlineData(1, -1f, 0f)]
    [InlineData(2, 0f, -1f)]
    [InlineData(3, 1f, 0f)]
    public void TurningByQuarterTurnsAboutTheViewAxisIsCounterClockwise(int quarterTurns, float upX, float upY)
    {
        var t = new GameObject("Tower").transform;
        t.localEulerAngles = new Vector3(0f, 0f, 90f * quarterTurns);
        assertClose(new Vector3(upX, upY, 0f), t.up);
    }

    [Fact]
    public void WorldPlacementComposesParentsAndSurvivesReparenting()
    {
        var parent = new GameObject("Parent").transform;
        parent.localPosition = new Vector3(2f, 3f, 0f);
        parent.localEulerAngles = new Vector3(0f, 0f, 90f);
        parent.localScale = new Vector3(2f, 2f, 2f);
        var child = new GameObject("Child", parent).transform;
        child.localPosition = new Vector3(1f, 0f, 0f);

        // The child's (1, 0, 0) is scaled to (2, 0, 0), turned to (0, 2, 0), then moved by (2, 3,
        // 0).
        assertClose(new Vector3(2f, 5f, 0f), child.position);
        assertClose(new Vector3(-1f, 0f, 0f), child.up);

        parent.localPosition = new Vector3(0f, 0f, 0f);
        assertClose(new Vector3(0f, 2f, 0f), child.position);

        child.setParent(null, true);
        assertClose(new Vector3(0f, 2f, 0f), child.position);
        // Detaching with the world placement kept moves the parent's 90 degrees into the child's
        // own angles.
        assertClose(new Vector3(0f, 0f, 90f), child.localEulerAngles);
        Assert.Contains(child.gameObject, SceneMgr.roots);
    }

    [Fact]
    public void PathsAndSiblingOrderFindChildren()
    {
        var root = new GameObject("Root").transform;
        var a = new GameObject("A", root).transform;
        var b = new GameObject("B", root).transform;
        var deep = new GameObject("Deep", a).transform;

        Assert.Same(deep, root.find("A/Deep"));
        Assert.Null(root.find("B/Deep"));
        Assert.Same(deep, root.findDeep("Deep"));
        b.setAsFirstSibling();
        Assert.Same(b, root.getChild(0));
        Assert.Equal(1, a.getSiblingIndex());
    }
}
