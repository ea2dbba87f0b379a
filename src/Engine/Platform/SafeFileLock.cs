using Microsoft.Win32.SafeHandles;

namespace Dropkin.Engine;

/// <summary>An exclusive lock held on a lock file until disposed.</summary>
public sealed class SafeFileLock : IDisposable
{
    private readonly SafeFileHandle handle;
    private readonly FileStream? stream;

    internal SafeFileLock(SafeFileHandle handle, FileStream? stream)
    {
        this.handle = handle;
        this.stream = stream;
    }

    private Action? released;

    /// <summary>Runs <paramref name="action"/> once, when the lock is let go.</summary>
    internal void WhenReleased(Action action) => released = action;

    public void Dispose()
    {
        try
        {
            if (stream is not null) stream.Dispose();
            else handle.Dispose();
        }
        finally
        {
            Interlocked.Exchange(ref released, null)?.Invoke();
        }
    }
}
