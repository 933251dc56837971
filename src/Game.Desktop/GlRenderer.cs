/*
 * Asks OpenGL for its renderer string by calling glGetString through a raw function pointer, and
 * matches such a string against known software rasterisers. name needs a current OpenGL context,
 * so it is meant for use after the window opens. Its null result can go straight into isSoftware,
 * which answers false for it.
 */
using System.Runtime.InteropServices;

namespace GAMEPLAY.Desktop;

/// <summary>The OpenGL renderer string of the current context, and whether it names a software rasteriser.</summary>
public static unsafe class GlRenderer
{
    private const uint c_glRenderer = 0x1F01;
    /// <summary>
    /// Matched as substrings without regard to case, so "llvmpipe (LLVM 15.0.6, 256 bits)" counts
    /// as software through its first word.
    /// </summary>
    private static readonly string[] s_softwareNames = { "llvmpipe", "softpipe", "swrast", "software", "lavapipe", "swiftshader", "gdi generic", "microsoft basic render" };

    /// <summary>The renderer string (such as "llvmpipe (LLVM 15.0.6, 256 bits)"), or null when it cannot be read.</summary>
    public static string name()
    {
        try
        {
            // A missing library or export arrives as address 0, which becomes a null pointer and
            // is tested before the call.
            var getString = (delegate* unmanaged<uint, byte*>)glGetStringAddress();
            if (getString == null) return null;
            byte* text = getString(c_glRenderer);
            return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    public static bool isSoftware(string renderer)
    {
        if (string.IsNullOrEmpty(renderer)) return false;
        foreach (var n in s_softwareNames)
            if (renderer.Contains(n, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private static nint glGetStringAddress()
    {
        foreach (var lib in libraryNames())
        {
            // The handle is not freed, because the address returned from it must stay callable. A
            // library that loads but lacks the export passes the search on to the next name.
            if (!NativeLibrary.TryLoad(lib, out var handle)) continue;
            if (NativeLibrary.TryGetExport(handle, "glGetString", out var address)) return address;
        }
        return 0;
    }

    private static string[] libraryNames()
    {
        if (OperatingSystem.IsWindows()) return new[] { "opengl32.dll" };
        if (OperatingSystem.IsMacOS()) return new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" };
        return new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
    }
}
