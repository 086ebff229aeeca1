/*
 * Checks that InstanceLock lets one holder at a time into a folder and answers with a reason, not
 * an exception, when it cannot. TryAcquire returns a lock or a message, and disposing the lock
 * frees the folder. Each test works in its own temporary folder and lets go of its locks before
 * Dispose deletes it.
 */
using Zorvani.Desktop;

namespace Zorvani.Tests.Desktop;

public sealed class InstanceLockTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("zorvani-lock-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void A_second_lock_on_the_same_folder_is_refused_until_the_first_is_released()
    {
        var (first, error) = InstanceLock.TryAcquire(dir);
        Assert.NotNull(first);
        Assert.Null(error);

        // Both attempts come from this one process, so the lock must hold within a process and not
        // just between two.
        var (second, refused) = InstanceLock.TryAcquire(dir);
        Assert.Null(second);
        Assert.Contains("already running", refused);
        Assert.Contains(dir, refused);

        first!.Dispose();
        // The file outlives the lock and still names its process, yet the next attempt succeeds: a
        // leftover file does not count as held.
        Assert.Equal(Environment.ProcessId.ToString(), File.ReadAllText(first.Path).Trim()); // who held it, for a person looking
        var (third, _) = InstanceLock.TryAcquire(dir);
        Assert.NotNull(third);
        third!.Dispose();
    }

    [Fact]
    public void Other_folders_have_their_own_lock()
    {
        var other = Directory.CreateDirectory(Path.Combine(dir, "other")).FullName;
        using var a = InstanceLock.TryAcquire(dir).Lock;
        using var b = InstanceLock.TryAcquire(other).Lock;

        Assert.NotNull(a);
        Assert.NotNull(b);
    }

    [Fact]
    public void A_folder_that_does_not_exist_gives_a_reason_not_a_crash()
    {
        var (l, error) = InstanceLock.TryAcquire(Path.Combine(dir, "missing", "deeper"));

        Assert.Null(l);
        Assert.Contains("cannot be used", error);
    }
}
