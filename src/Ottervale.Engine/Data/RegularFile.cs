using System.Runtime.InteropServices;
using System.Text;

namespace Ottervale.Engine.Data;

/// <summary>
/// Reads files that content authors name (pictures, settings, the catalog) only when they are regular files of a
/// bounded size. Opening a named pipe blocks until something writes to it and a device can be read for ever, so
/// their kind is asked of the file system first, without opening them.
/// </summary>
public static partial class RegularFile
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const ushort TypeMask = 0xF000;

    /// <summary>
    /// What the path names when it is no regular file ("a folder", "a named pipe", …); null for a regular file, and
    /// for a path that does not exist (opening it then says so). Links are followed.
    /// </summary>
    public static string? WhatElse(string path)
    {
        if (Directory.Exists(path)) return "a folder";
        if (!OperatingSystem.IsLinux()) return null;
        Span<byte> buffer = stackalloc byte[256];
        int result;
        try
        {
            result = Statx(AtFdCwd, path, 0, StatxType, ref MemoryMarshal.GetReference(buffer));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null; // a C library without statx: only folders are told apart
        }
        if (result != 0) return null;
        // struct statx has one layout on every architecture: stx_mode is the 16-bit field at byte 28.
        var mode = (ushort)(MemoryMarshal.Read<ushort>(buffer[28..]) & TypeMask);
        return mode switch
        {
            0x8000 => null,
            0x1000 => "a named pipe",
            0xC000 => "a socket",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0x4000 => "a folder",
            _ => "no regular file",
        };
    }

    public static bool IsRegular(string path) => File.Exists(path) && WhatElse(path) == null;

    /// <summary>All bytes of a regular file of at most <paramref name="maxBytes"/>.</summary>
    /// <exception cref="IOException">The path names no regular file, the file is larger, or it cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        if (WhatElse(path) is { } other) throw new IOException($"{path} is {other}, not a regular file; it is not read");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        var length = stream.Length;
        if (length > maxBytes) throw new IOException($"{path} holds {length} bytes, more than the {maxBytes} a file of this kind may have; it is not read");
        // The length is read again as the bytes come: a file that grows meanwhile stops at the bound all the same.
        var data = new byte[length];
        var read = 0;
        while (read < length)
        {
            var n = stream.Read(data, read, (int)(length - read));
            if (n == 0) return data[..read];
            read += n;
        }
        return data;
    }

    /// <summary>A regular file's text (UTF-8), at most <paramref name="maxBytes"/> long.</summary>
    /// <inheritdoc cref="ReadAllBytes" path="/exception"/>
    public static string ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        var start = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
        return Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
    }

    /// <summary>
    /// <see cref="ReadAllBytes"/> on a worker, given up after <paramref name="timeout"/>: a file on a stalled disk or
    /// share then fails instead of holding its reader. The stalled read itself ends whenever the system lets it.
    /// </summary>
    /// <exception cref="TimeoutException">The file was not read in time.</exception>
    public static async Task<byte[]> ReadAllBytesAsync(string path, long maxBytes, TimeSpan timeout)
    {
        var reading = Task.Run(() => ReadAllBytes(path, maxBytes));
        try
        {
            return await reading.WaitAsync(timeout).ConfigureAwait(false);
        }
        catch (TimeoutException)
        {
            _ = reading.ContinueWith(static t => _ = t.Exception, TaskScheduler.Default);
            throw new TimeoutException($"{path} was not read within {timeout.TotalSeconds:0.#} s; reading it was given up");
        }
    }

    /// <inheritdoc cref="ReadAllBytesAsync"/>
    public static string ReadAllText(string path, long maxBytes, TimeSpan timeout)
    {
        var reading = Task.Run(() => ReadAllText(path, maxBytes));
        bool done;
        try
        {
            done = reading.Wait(timeout);
        }
        catch (AggregateException)
        {
            done = true; // thrown again below, unwrapped
        }
        if (!done)
        {
            _ = reading.ContinueWith(static t => _ = t.Exception, TaskScheduler.Default);
            throw new TimeoutException($"{path} was not read within {timeout.TotalSeconds:0.#} s; reading it was given up");
        }
        return reading.GetAwaiter().GetResult();
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, ref byte buffer);
}
