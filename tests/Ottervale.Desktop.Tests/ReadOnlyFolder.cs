/*
 * TryCreate makes a "data" directory inside a temporary folder, lets the caller's callback fill it
 * while it is still writable, and locks it afterwards. An ordinary user's copy is locked through
 * mode bits; root's is a tmpfs mounted on the directory and then remounted read-only. The route
 * taken is kept in _mounted, so that Dispose can reverse it before the parent folder is disposed.
 */
using System.Diagnostics;

namespace Ottervale.Desktop.Tests;

/// <summary>
/// A folder nobody may write into, filled first: for a user, by its permissions; for root, whom permissions do not
/// stop, as a small file system mounted read-only. Null (with the reason) where neither can be had.
/// </summary>
public sealed class ReadOnlyFolder : IDisposable
{
    private readonly bool _mounted;
    private readonly TempFolder _parent;

    private ReadOnlyFolder(TempFolder parent, string path, bool mounted)
    {
        _parent = parent;
        Path = path;
        _mounted = mounted;
    }

    public string Path { get; }

    public static ReadOnlyFolder? TryCreate(Action<string> fill, out string whyNot)
    {
        var parent = new TempFolder();
        var path = System.IO.Path.Combine(parent.Path, "data");
        Directory.CreateDirectory(path);
        whyNot = "";
        if (OperatingSystem.IsWindows())
        {
            whyNot = "these folders are made with Unix permissions and mounts";
            parent.Dispose();
            return null;
        }
        if (Environment.UserName != "root")
        {
            fill(path);
            // Directories keep the execute bit (r-x), without which their entries could not be
            // opened; files get r--. Append adds the folder itself, which the enumeration leaves
            // out.
            foreach (var entry in Directory.EnumerateFileSystemEntries(path, "*", SearchOption.AllDirectories).Append(path))
                File.SetUnixFileMode(entry, Directory.Exists(entry) ? (UnixFileMode)0b101_101_101 : (UnixFileMode)0b100_100_100);
            return new ReadOnlyFolder(parent, path, mounted: false);
        }
        // The fill is written into this tmpfs, so it has to fit in 256 KiB.
        if (!Mount("-t", "tmpfs", "-o", "size=256k", "tmpfs", path))
        {
            whyNot = "root here cannot mount a file system, and permissions do not stop root";
            parent.Dispose();
            return null;
        }
        fill(path);
        if (!Mount("-o", "remount,ro", path))
        {
            // Unmounted before the parent is disposed, because a mount point in use cannot be
            // removed.
            Mount("-u", path);
            whyNot = "the file system could not be made read-only";
            parent.Dispose();
            return null;
        }
        return new ReadOnlyFolder(parent, path, mounted: true);
    }

    /// <summary>
    /// A leading "-u" selects umount and is dropped from the arguments. A program that cannot be
    /// started counts as failure, just like a non-zero exit code.
    /// </summary>
    private static bool Mount(params string[] args)
    {
        var start = new ProcessStartInfo(args[0] == "-u" ? "umount" : "mount") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args[0] == "-u" ? args[1..] : args) start.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(start)!;
            // Drained before waiting, or a child that filled the pipe would block forever.
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    public void Dispose()
    {
        if (_mounted) Mount("-u", Path);
        else if (!OperatingSystem.IsWindows())
        {
            // Deleting an entry needs write permission on its directory, so the bits come back
            // first.
            foreach (var entry in Directory.EnumerateFileSystemEntries(Path, "*", SearchOption.AllDirectories).Append(Path))
                File.SetUnixFileMode(entry, (UnixFileMode)0b111_111_111);
        }
        _parent.Dispose();
    }
}
