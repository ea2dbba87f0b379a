using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using Microsoft.Win32.SafeHandles;

namespace Dropkin.Engine;

/// <summary>
/// The few system calls .NET does not offer: open with O_NOFOLLOW and O_NONBLOCK, flock on a handle opened
/// that way, and link, which names a file only where the name is free. The flags differ between systems; where they are not known, <see cref="Available"/> is false and the
/// callers look before they open.
/// </summary>
internal static partial class Posix
{
    private static readonly Flags? Current = Detect();

    [UnsupportedOSPlatformGuard("windows")]
    public static bool Available => Current is not null;

    public static Flags Errors => Current!;

    internal sealed record Flags(int NoFollow, int NonBlock, int CloseOnExec, int Append, int Loop, int WouldBlock)
    {
        public int NoEntry => 2;
        public int NoDevice => 6;
        public int Access => 13;
        public int IsFolder => 21;
        public int Exists => 17;
    }

    private static Flags? Detect()
    {
        if (OperatingSystem.IsLinux())
        {
            return RuntimeInformation.ProcessArchitecture switch
            {
                Architecture.X64 or Architecture.X86 or Architecture.RiscV64 or Architecture.LoongArch64 =>
                    new Flags(NoFollow: 0x20000, NonBlock: 0x800, CloseOnExec: 0x80000, Append: 0x400, Loop: 40, WouldBlock: 11),
                Architecture.Arm64 or Architecture.Arm =>
                    new Flags(NoFollow: 0x8000, NonBlock: 0x800, CloseOnExec: 0x80000, Append: 0x400, Loop: 40, WouldBlock: 11),
                _ => null,
            };
        }
        if (OperatingSystem.IsMacOS())
            return new Flags(NoFollow: 0x100, NonBlock: 0x4, CloseOnExec: 0x1000000, Append: 0x8, Loop: 62, WouldBlock: 35);
        return null;
    }

    /// <summary>Opens an existing path (never creating it) without following a link or blocking; null with errno.</summary>
    public static SafeFileHandle? Open(string path, FileAccess access, out int error)
    {
        var f = Current!;
        int flags = access switch
        {
            FileAccess.Read => 0,
            FileAccess.Write => 1 | f.Append,
            _ => 2,
        } | f.NoFollow | f.NonBlock | f.CloseOnExec;
        int fd;
        do
        {
            fd = OpenFile(path, flags);
            error = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        }
        while (fd < 0 && error == 4); // EINTR
        return fd < 0 ? null : new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>flock(LOCK_EX | LOCK_NB): 0 when taken, else errno.</summary>
    public static int LockExclusive(SafeFileHandle handle) => Lock(handle, 2 | 4);

    /// <summary>flock(LOCK_SH | LOCK_NB): 0 when taken, else errno.</summary>
    public static int LockShared(SafeFileHandle handle) => Lock(handle, 1 | 4);

    private static int Lock(SafeFileHandle handle, int operation)
    {
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            return Flock((int)handle.DangerousGetHandle(), operation) == 0 ? 0 : Marshal.GetLastPInvokeError();
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    public static string Describe(int error) => Marshal.GetPInvokeErrorMessage(error);

    /// <summary>
    /// Gives the file <paramref name="existing"/> the second name <paramref name="name"/> (link(2)), which must not be
    /// taken: 0, or the error (<see cref="Flags.Exists"/> when the name is there already, which is never replaced).
    /// </summary>
    public static int Link(string existing, string name) => LinkFile(existing, name) == 0 ? 0 : Marshal.GetLastPInvokeError();

    // open(2) takes a mode only with O_CREAT, which is never passed here, so the two-argument form is exact.
    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenFile(string path, int flags);

    [LibraryImport("libc", EntryPoint = "link", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int LinkFile(string existing, string name);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int fd, int operation);
}
