using System.Diagnostics;

namespace Ottervale.Engine.Tests.Data;

public class DataFolderLockTests
{
    [Fact]
    public void A_held_folder_refuses_a_second_hold_until_the_first_is_released()
    {
        using var dir = new TempFolder();
        var folder = Path.Combine(dir.Path, "data");

        var first = DataFolderLock.TryAcquire(folder);
        Assert.NotNull(first);
        Assert.Null(DataFolderLock.TryAcquire(folder));
        Assert.True(DataFolderLock.TryAcquireExisting(folder, out var held));
        Assert.Null(held);

        first.Dispose();
        using var second = DataFolderLock.TryAcquire(folder);
        Assert.NotNull(second);
        Assert.Equal(Path.GetFullPath(folder), second.Folder);
    }

    [Fact]
    public void A_folder_without_a_lock_file_is_left_as_it_is_by_a_tool()
    {
        using var dir = new TempFolder();

        Assert.False(DataFolderLock.TryAcquireExisting(dir.Path, out var held));

        Assert.Null(held);
        Assert.Empty(dir.Names());
    }

    /// <summary>util-linux's flock(1) takes the same kind of lock, so another process stands in for another copy of the game.</summary>
    [SkippableFact]
    public void The_lock_is_the_operating_systems_and_dies_with_the_process_holding_it()
    {
        Skip.If(!File.Exists("/usr/bin/flock"), "flock(1) is not installed");
        using var dir = new TempFolder();
        var lockFile = DataFolderLock.PathIn(dir.Path);
        File.WriteAllText(lockFile, "");

        using (DataFolderLock.TryAcquire(dir.Path))
        {
            using var probe = Process.Start("/usr/bin/flock", ["--nonblock", lockFile, "true"]);
            probe.WaitForExit();
            Assert.Equal(1, probe.ExitCode);
        }

        // One process holds it: the shell locks its own descriptor and becomes the sleep, which keeps it.
        using var holder = Process.Start("/bin/sh", ["-c", "exec 9>>\"$0\" && /usr/bin/flock --nonblock 9 && exec sleep 60", lockFile]);
        try
        {
            var deadline = DateTime.UtcNow.AddSeconds(10);
            DataFolderLock? mine;
            // Wait for the other process to hold the lock: until it does, our hold succeeds and is let go.
            while ((mine = DataFolderLock.TryAcquire(dir.Path)) != null && DateTime.UtcNow < deadline)
            {
                mine.Dispose();
                Thread.Sleep(20);
            }
            Assert.Null(mine);

            holder.Kill();
            holder.WaitForExit();

            using var after = DataFolderLock.TryAcquire(dir.Path);
            Assert.NotNull(after);
        }
        finally
        {
            if (!holder.HasExited) holder.Kill();
        }
    }
}
