using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Quibbit.Platform;

/// <summary>
/// Whether an open file is the process's own alone: a regular file with one name, owned by the
/// user. A hard link planted under one of the game's names shares its content with a file
/// elsewhere, which appending would change. Asked of the open handle, so the answer is about the
/// file written, not about whatever the name led to a moment before.
/// </summary>
internal static partial class FileOwner
{
    /// <summary>Null when the file is the user's own and has one name, else why not; null too
    /// where the system cannot be asked (Windows, another layout of the status record).</summary>
    public static string? NotOwnAlone(SafeFileHandle handle)
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture is not (Architecture.X64 or Architecture.Arm64)) return null;
        try
        {
            byte[] status = new byte[256];
            if (FStat(handle, status) != 0) return null;
            // The layouts of x86-64 and of the generic one (arm64) of the status record.
            bool x64 = RuntimeInformation.ProcessArchitecture == Architecture.X64;
            long links = x64 ? BitConverter.ToInt64(status, 16) : BitConverter.ToUInt32(status, 20);
            uint mode = BitConverter.ToUInt32(status, x64 ? 24 : 16);
            uint uid = BitConverter.ToUInt32(status, x64 ? 28 : 24);
            if ((mode & 0xF000) != 0x8000) return "is not a regular file";
            if (uid != GetEUid()) return "belongs to another user";
            if (links != 1) return $"has {links} names (a hard link shares it with another file)";
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libc", EntryPoint = "fstat", SetLastError = true)]
    private static partial int FStat(SafeFileHandle handle, [Out] byte[] status);

    [LibraryImport("libc", EntryPoint = "geteuid")]
    private static partial uint GetEUid();
}
