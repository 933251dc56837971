/*
 * Checks two helpers of frame drawing: the test that spots a software renderer by its name, and
 * the log that times each frame. The log test drives a real FrameLog through three frames in the
 * order update, draw, present, end, then disposes it and reads the text file back. The file must
 * hold a header and one numbered line per frame.
 */
using Xunit;

namespace GAMEPLAY.Desktop.Tests;

/// <summary>The renderer names that turn edge smoothing off, and the frame log's lines.</summary>
public class FrameDrawingTests
{
    /// <summary>
    /// The AMD row holds "LLVM" yet counts as hardware, so that word alone must not decide. A null
    /// or empty name counts as hardware too.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("SwiftShader Device (Subzero)", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void softwareRenderersAreToldApart(string renderer, bool bSoftware) => Assert.Equal(bSoftware, GlRenderer.isSoftware(renderer));

    [Fact]
    public void frameLogWritesOneLinePerFrameWithItsThreeParts()
    {
        string path = Path.Combine(Path.GetTempPath(), "critter-frame-log-" + Guid.NewGuid().ToString("N"), "frames.txt");
        try
        {
            using (var log = new FrameLog(path))
            {
                for (int i = 0; i < 3; i++)
                {
                    log.markUpdate();
                    // Gives the update part a measurable length; the check below asks for 1.5 ms,
                    // a little under the sleep.
                    Thread.Sleep(2);
                    log.markDraw();
                    log.markPresent();
                    log.endFrame();
                    Assert.True(log.updateMs >= 1.5, $"update {log.updateMs} ms");
                    Assert.Equal(log.updateMs + log.drawMs + log.presentMs, log.frameMs, 6);
                }
            }
            // Read only after the using block has disposed the log, so its lines are in the file.
            var lines = File.ReadAllLines(path);
            Assert.Equal(FrameLog.c_header, lines[0]);
            Assert.Equal(4, lines.Length);
            for (int i = 1; i < lines.Length; i++)
            {
                var fields = lines[i].Split(' ');
                Assert.Equal(4, fields.Length);
                Assert.Equal(i.ToString(), fields[0]);
                Assert.All(fields.Skip(1), f => Assert.True(double.TryParse(f, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double ms) && ms >= 0, f));
                Assert.Matches(@"^\d+ \d+\.\d{3} \d+\.\d{3} \d+\.\d{3}$", lines[i]);
            }
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path), true);
        }
    }
}
