using System.Runtime;
using System.Runtime.InteropServices;

namespace Ottervale.Engine.Core;

/// <summary>
/// Hands memory that nothing holds any more back to the operating system: a full, compacting collection of the
/// managed heap (large picture buffers included) and, on glibc, a trim of the native heap that the graphics driver
/// allocates textures from. Costs a few milliseconds of the calling thread: for moments such as a picture switch.
/// </summary>
public static partial class MemoryRelief
{
    // Without a cap glibc gives each thread that allocates its own heap arena, and the driver's many threads keep
    // freed texture memory spread over arenas that are never given back.
    private const int ArenaMax = -8;

    // Blocks from this size up are mapped on their own and unmapped when freed; glibc would otherwise raise the
    // threshold after the first large free and serve later textures from a heap that only ever grows.
    private const int MmapThreshold = -3;
    private const int MmapThresholdBytes = 1 << 20;

    // Fixing the map threshold also fixes the trim threshold at its small default, so the heap's top would be given
    // back and taken again on every frame the driver allocates a few megabytes, each page faulted in afresh on the
    // main thread: a stroke frame's software rendering goes through some 5 MiB, and at a 4 MiB threshold still paid
    // a quarter of its time in faults. The large blocks go back through their own maps anyway, and a switch's
    // collection trims the rest.
    private const int TrimThreshold = -1;
    private const int TrimThresholdBytes = 16 << 20;

    private static bool _nativeHeapMissing = !OperatingSystem.IsLinux();

    /// <summary>
    /// Caps the native heap's arenas at <paramref name="arenas"/> and keeps large blocks mapped on their own, so
    /// freed textures go back to the system, while the heap keeps a few megabytes of working room at its top; call it
    /// before the process starts its threads.
    /// Does nothing where the C library has no such setting.
    /// </summary>
    public static void LimitNativeArenas(int arenas)
    {
        if (_nativeHeapMissing) return;
        try
        {
            _ = MallOpt(ArenaMax, arenas);
            _ = MallOpt(MmapThreshold, MmapThresholdBytes);
            _ = MallOpt(TrimThreshold, TrimThresholdBytes);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _nativeHeapMissing = true;
        }
    }

    /// <summary>Collects and compacts the managed heap, then returns the native heap's free pages.</summary>
    public static void Collect()
    {
        // A forced collection keeps the freed regions committed for later allocations (a picture's ≈ 50 MiB of
        // decode and labelling buffers stayed resident); the aggressive one gives them back to the system.
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (_nativeHeapMissing) return;
        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _nativeHeapMissing = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
