/*
 * Writes a small content folder, starts a host on it and checks how paths are resolved. Either
 * slash and any case must find a file, and a missing file or a path that leaves the folder must
 * give null. Templates registered from code follow the same rules for slashes and case.
 */
using GAMEPLAY;
using Xunit;

namespace Game.Tests.Platform;

public sealed class ResourcesTests : IDisposable
{
    private readonly string m_contentDir = Path.Combine(Path.GetTempPath(), "critter-slide-content-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost m_host;

    public ResourcesTests()
    {
        Directory.CreateDirectory(Path.Combine(m_contentDir, "Config"));
        File.WriteAllBytes(Path.Combine(m_contentDir, "Config", "all.bytes"), new byte[] { 1, 2, 3 });
        Directory.CreateDirectory(Path.Combine(m_contentDir, "Maps", "Level"));
        File.WriteAllBytes(Path.Combine(m_contentDir, "Maps", "Level", "Level_1"), new byte[] { 9 });
        // This file really exists, so a null for a path with ".." means the path was refused and
        // not merely that nothing was there.
        File.WriteAllBytes(outsidePath, new byte[] { 6 });
        m_host = HeadlessHost.createTemp(contentDir: m_contentDir);
    }

    // A file beside the content folder that paths with ".." must not reach.
    private string outsidePath => Path.Combine(Path.GetDirectoryName(m_contentDir), "critter-slide-outside.bytes");

    public void Dispose()
    {
        m_host.Dispose();
        Directory.Delete(m_contentDir, true);
        // It lies beside the content folder, so deleting that folder does not remove it.
        File.Delete(outsidePath);
    }

    [Theory]
    [InlineData("Config\\all")]
    [InlineData("Config/all")]
    [InlineData("config/ALL")]
    [InlineData("Config/all.bytes")]
    public void TheConfigurationTableIsFoundByEitherSlashAndAnyCase(string path)
    {
        Assert.Equal(new byte[] { 1, 2, 3 }, Resources.loadBytes(path));
        Assert.True(Resources.hasBytes(path));
    }

    [Fact]
    public void AFileWithoutExtensionInASubfolderIsFound() =>
        Assert.Equal(new byte[] { 9 }, Resources.loadBytes("maps\\level\\level_1"));

    /// <summary>
    /// One path leaves the folder at once; the other enters Config, which exists, and then climbs
    /// two levels.
    /// </summary>
    [Theory]
    [InlineData("Config/missing")]
    [InlineData("../critter-slide-outside")]
    [InlineData("Config/../../critter-slide-outside")]
    public void MissingOrEscapingPathsGiveNull(string path) => Assert.Null(Resources.loadBytes(path));

    [Fact]
    public void TemplatesAreFoundByEitherSlash()
    {
        Resources.registerTemplate("UI\\Screens\\UIMenu", () => new GameObject("UIMenu"));
        var go = GameObject.instantiate("UI/Screens/UIMenu");
        Assert.Equal("UIMenu", go.name);
        // Both spellings must lead to one and the same template object, not to two equal ones.
        Assert.Same(Resources.loadTemplate("ui/screens/uimenu"), Resources.loadTemplate("UI\\Screens\\UIMenu"));
    }
}
