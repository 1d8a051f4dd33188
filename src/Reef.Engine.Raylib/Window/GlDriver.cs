using System.Runtime.InteropServices;

namespace Reef.Engine.Raylib.Window;

/// <summary>Which OpenGL driver the open window got, from the driver itself (GL_RENDERER), and whether it rasterises in software.</summary>
internal static class GlDriver
{
    private const uint GlRenderer = 0x1F01;

    private delegate nint GetString(uint name);

    /// <summary>The renderer's name with the window's context current, or null where it cannot be read.</summary>
    public static string? Renderer()
    {
        try
        {
            var library = OperatingSystem.IsWindows() ? "opengl32.dll"
                : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
                : "libGL.so.1";
            if (!NativeLibrary.TryLoad(library, out var handle) || !NativeLibrary.TryGetExport(handle, "glGetString", out var export)) return null;
            var text = Marshal.GetDelegateForFunctionPointer<GetString>(export)(GlRenderer);
            return text == 0 ? null : Marshal.PtrToStringUTF8(text);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>Mesa's CPU rasterisers and Windows' fallback GDI renderer.</summary>
    public static bool IsSoftware(string? renderer) =>
        renderer is not null && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// A guess before any window exists: on Linux without a GPU device node (or with software forced) Mesa can only
    /// rasterise on the CPU. Under Xvfb a GPU machine still rasterises in software; the check after opening catches that.
    /// </summary>
    public static bool SoftwareLikely()
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (System.Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true") return true;
        try
        {
            var gpuNode = Directory.Exists("/dev/dri") && Directory.EnumerateFiles("/dev/dri", "renderD*").Any();
            return !gpuNode && !File.Exists("/dev/nvidia0");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
