using System.Runtime;
using System.Runtime.InteropServices;

namespace Reef.Engine.Raylib.Rendering;

/// <summary>
/// Keeps the memory of made and let-go pictures, atlases and meshes from staying in the working set. glibc
/// serves a large block from its heap once a block that size has been freed, and keeps the freed pages mapped
/// for reuse, so every atlas and picture a scene's loading made and let go stayed counted long after; a fixed
/// threshold gives each large block its own mapping, returned to the system the moment it is freed.
/// </summary>
internal static partial class NativeHeap
{
    private const int MmapThreshold = -3;
    private const int LargeBlock = 128 * 1024;

    private static bool _unavailable = !OperatingSystem.IsLinux();
    private static bool _configured;

    /// <summary>Call before the first atlas or picture is made.</summary>
    public static void Configure()
    {
        if (_configured) return;
        _configured = true;
        Native(() => MallOpt(MmapThreshold, LargeBlock));
    }

    /// <summary>
    /// Once a scene's atlases and pictures are all uploaded: the collector's emptied regions and the C heap's
    /// free pages go back. One pause of a few milliseconds a scene, at its start.
    /// </summary>
    public static void HandBack()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Native(() => MallocTrim(0));
    }

    private static void Native(Func<int> call)
    {
        if (_unavailable) return;
        try
        {
            call();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true; // a C library without these (musl): its own policy stands
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
