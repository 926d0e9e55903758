using System.Runtime.InteropServices;

namespace Ottervale.Engine.Raylib;

/// <summary>
/// Loads the software renderer's driver library on a worker as the process starts. On a machine without a GPU the
/// window library's context creation loads Mesa's driver, and the compiler it links, on the main thread: some 15 ms of
/// the wait for the first frame. Loaded ahead, the window finds it in place. Where a GPU is present nothing is loaded,
/// since which driver the system picks for it is known only once the context exists.
/// </summary>
public static class GlDriverPreload
{
    /// <summary>The driver library Mesa renders with in software, named as its loader names it.</summary>
    public const string SoftwareDriver = "swrast_dri.so";

    /// <summary>Starts the loading on a worker when this machine renders in software; returns at once.</summary>
    public static void Begin()
    {
        if (!OperatingSystem.IsLinux() || !RendersInSoftware()) return;
        new Thread(Load) { IsBackground = true, Name = "GL driver preload" }.Start();
    }

    // Whether the system's GL can only be Mesa's software renderer: asked for, or no GPU render node to use instead.
    private static bool RendersInSoftware()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } always && always != "0") return true;
        try
        {
            return !Directory.Exists("/dev/dri") || Directory.GetFiles("/dev/dri", "renderD*").Length == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Devices that cannot be listed may still be there: the driver is left to the window library.
            return false;
        }
    }

    // The folders Mesa's loader looks in for its drivers: those the environment names, then the usual ones.
    private static IEnumerable<string> DriverFolders()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_DRIVERS_PATH") is { Length: > 0 } named)
            foreach (var folder in named.Split(':', StringSplitOptions.RemoveEmptyEntries))
                yield return folder;
        var triple = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => "x86_64-linux-gnu",
            Architecture.Arm64 => "aarch64-linux-gnu",
            _ => null,
        };
        if (triple != null) yield return $"/usr/lib/{triple}/dri";
        yield return "/usr/lib64/dri";
        yield return "/usr/lib/dri";
    }

    private static void Load()
    {
        // A library that is not there, or fails to load, is left to the window library to look for as it always does.
        NativeLibrary.TryLoad("libGL.so.1", out _);
        NativeLibrary.TryLoad("libGLX_mesa.so.0", out _);
        foreach (var folder in DriverFolders())
        {
            var path = Path.Combine(folder, SoftwareDriver);
            if (File.Exists(path) && NativeLibrary.TryLoad(path, out _)) return;
        }
    }
}
