/*
 * Runs on a headless host to check two things about drawing. The static list MeshRenderer.all must
 * follow objects as they are destroyed, in whatever order that happens. A ViewSpin must change
 * only the matrix a mesh is drawn with, while the transforms, which the rest of the game can read,
 * stay as they were.
 */
using System.Numerics;
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Platform;

/// <summary>The engine's list of renderers as objects come and go, and spinners that turn meshes only for the eye.</summary>
public sealed class RendererListTests : IDisposable
{
    private readonly HeadlessHost m_host = HeadlessHost.createTemp();

    public void Dispose() => m_host.Dispose();

    private static MeshRenderer renderer(string name, Transform parent = null)
    {
        var r = new GameObject(name, parent).addComponent<MeshRenderer>();
        r.mesh = MeshKit.shared("test cube", () => MeshKit.box(Vector3.One));
        r.material = new Material(name, Color.white);
        return r;
    }

    /// <summary>
    /// The cases take the first, the last, a mixture out of order, and all ten from the end
    /// backwards, which leaves nothing expected.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 })]
    [InlineData(new[] { 9 })]
    [InlineData(new[] { 3, 4, 0, 9 })]
    [InlineData(new[] { 9, 8, 7, 6, 5, 4, 3, 2, 1, 0 })]
    public void destroyedRenderersLeaveTheListAndEveryOtherStays(int[] gone)
    {
        var all = Enumerable.Range(0, 10).Select(i => renderer("r" + i)).ToList();
        foreach (int i in gone) GameObject.destroyImmediate(all[i].gameObject);
        var expected = all.Where((_, i) => !gone.Contains(i)).ToHashSet();
        // SetEquals ignores repeats, so the count is what would reveal a renderer listed twice.
        Assert.Equal(expected.Count, MeshRenderer.all.Count);
        Assert.True(expected.SetEquals(MeshRenderer.all));
        // Each left standing can still leave on its own.
        foreach (var r in expected) GameObject.destroyImmediate(r.gameObject);
        Assert.Empty(MeshRenderer.all);
    }

    [Fact]
    public void aSpinnerTurnsTheMeshesUnderItByTheClockWithoutMovingAnyObject()
    {
        var root = new GameObject("coin");
        root.transform.localPosition = new Vector3(3f, 4f, 0f);
        var spin = root.addComponent<ViewSpin>();
        spin.m_degreesPerSecond = 90f;
        var face = renderer("face", root.transform);
        face.transform.localPosition = new Vector3(0.5f, 0f, 0f);
        var loose = renderer("loose");
        loose.transform.localPosition = new Vector3(1f, 0f, 0f);

        m_host.frameTime = 0.1f;
        m_host.runSeconds(1f);
        // The angle below is worked out from the clock's own reading, not from an assumed full
        // second.
        float t = Time.time;
        Assert.Equal(new Vector3(0.5f, 0f, 0f), face.transform.localPosition);
        Assert.Equal(Quaternion.Identity, root.transform.localRotation);

        // A quarter turn a second about the spinner's own up axis, about the spinner's place, from the angle its place gives.
        float start = (3f * 37f + 4f * 71f) * MathF.PI / 180f;
        // The place (3, 4) gives 111 + 284 = 395 degrees, the same as 35. After one second at 90
        // degrees a second the mesh stands at 125 degrees. The offset is turned first and the
        // spinner's place added afterwards, so the face circles the spinner and not the world's
        // origin.
        var turned = Vector3.Transform(new Vector3(0.5f, 0f, 0f), Matrix4x4.CreateRotationY(t * MathF.PI / 2f + start)) + root.transform.localPosition;
        var drawnAt = ViewSpin.worldMatrixOf(face).Translation;
        Assert.True(Vector3.Distance(turned, drawnAt) < 1e-4f, $"drawn at {drawnAt}, expected {turned}");
        Assert.Same(spin, face.spinner);
        // What has no spinner above it is drawn where it stands.
        Assert.Null(loose.spinner);
        Assert.Equal(loose.transform.localToWorldMatrix, ViewSpin.worldMatrixOf(loose));
    }

    [Theory]
    [InlineData("Gold")]
    [InlineData("Star")]
    [InlineData("Power")]
    public void pickUpsSpinForTheEyeOnlyAndRunNoFrameWork(string kind)
    {
        BuildingTemplates.registerAll();
        var pickUp = GameObject.instantiate(BuildingTemplates.up(kind));
        var spin = pickUp.getComponent<ViewSpin>();
        Assert.NotNull(spin);
        Assert.True(spin.m_degreesPerSecond > 0f);
        var before = pickUp.transform.localRotation;
        // Time has to pass here, or a spin that turned the object itself would go unnoticed.
        m_host.runSeconds(0.5f);
        Assert.Equal(before, pickUp.transform.localRotation);
        var parts = pickUp.getComponentsInChildren<MeshRenderer>();
        // Assert.All passes on an empty list, so the parts must be shown to exist first.
        Assert.NotEmpty(parts);
        Assert.All(parts, r => Assert.Same(spin, r.spinner));
    }
}
