/*
 * Checks that RegularFile.ReadAllBytes reads regular files up to a byte limit and refuses other
 * kinds with an IOException saying what they are. The tests use real pipes, devices and folders,
 * so they are skipped outside Linux. xUnit creates a new instance for each test, which gives each
 * its own folder.
 */
using System.Diagnostics;

namespace Ottervale.Engine.Tests.Data;

public sealed class RegularFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Runs the mkfifo program and fails the test if it reports an error. It returns the path so
    /// that a call can stand where the path is needed.
    /// </summary>
    internal static string MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
        return path;
    }

    [SkippableFact]
    public void A_named_pipe_is_refused_at_once_instead_of_waiting_for_a_writer()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "named pipes as made here are a Linux matter");
        var fifo = MakeFifo(_folder.File("pipe.png"));
        // Opening a pipe for reading normally blocks until a writer comes, so the read runs on a
        // worker and a hang becomes a failure after 10 s.
        var reading = Task.Run(() => RegularFile.ReadAllBytes(fifo, 1000));
        // Waiting on the handle does not rethrow the task's exception as Task.Wait would, so it
        // can be examined below.
        Assert.True(((IAsyncResult)reading).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(10)), "reading a named pipe hangs");
        var e = Assert.IsType<IOException>(reading.Exception!.InnerException);
        Assert.Contains("a named pipe, not a regular file", e.Message);
        Assert.Equal("a named pipe", RegularFile.WhatElse(fifo));
    }

    [SkippableFact]
    public void A_device_a_folder_and_a_file_over_the_bound_are_refused_and_a_regular_file_is_read()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "devices as named here are Linux's");
        // /dev/zero never ends, so this has to be refused by its kind and not by reading up to the
        // limit.
        Assert.Contains("a character device", Assert.Throws<IOException>(() => RegularFile.ReadAllBytes("/dev/zero", 1000)).Message);
        Assert.Contains("a folder", Assert.Throws<IOException>(() => RegularFile.ReadAllBytes(_folder.Path, 1000)).Message);
        File.WriteAllBytes(_folder.File("big"), new byte[1001]);
        Assert.Contains("1001 bytes, more than the 1000", Assert.Throws<IOException>(() => RegularFile.ReadAllBytes(_folder.File("big"), 1000)).Message);
        // The limit is inclusive: 1001 bytes pass with a limit of 1001 and fail with 1000.
        Assert.Equal(1001, RegularFile.ReadAllBytes(_folder.File("big"), 1001).Length);
        Assert.Throws<FileNotFoundException>(() => RegularFile.ReadAllBytes(_folder.File("none"), 1000));
    }
}
