using System.Runtime.InteropServices;

namespace Quibbit.Platform.Tests.store;

/// <summary>
/// File permissions as a plain user sees them, on the calling thread. The tests may run as root,
/// whom no permission bit stops; while the thread's file-system user is another one, the kernel
/// checks its file access as that user's, without root's override. As any other user it changes
/// nothing, since the permissions already hold.
/// </summary>
internal sealed class OtherUser : IDisposable
{
    private const int Nobody = 65534;
    private readonly bool changed;

    public OtherUser()
    {
        if (!OperatingSystem.IsLinux() || GetEUid() != 0) return;
        SetFsUid(Nobody);
        changed = true;
    }

    public void Dispose()
    {
        if (changed) SetFsUid(0);
    }

    [DllImport("libc", EntryPoint = "setfsuid")]
    private static extern int SetFsUid(int uid);

    [DllImport("libc", EntryPoint = "geteuid")]
    private static extern int GetEUid();
}
