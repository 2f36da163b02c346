using System.Runtime.InteropServices;

namespace Quibbit.Platform;

/// <summary>What a path names, as far as reading it goes.</summary>
internal enum FileKind
{
    Missing,
    Regular,
    Directory,
    /// <summary>A symbolic link (only from <see cref="FileKinds.OfLink"/>).</summary>
    Link,
    /// <summary>A pipe, device or socket: opening a pipe waits for a writer, and a device may
    /// never end.</summary>
    Other,
    /// <summary>It cannot be looked at: a folder on its way may not be entered.</summary>
    Denied,
    /// <summary>It cannot be looked at for another reason (a loop of links, an I/O error).</summary>
    Failed,
}

/// <summary>
/// Asks the file system what a path names without opening it. .NET reports pipes and devices as
/// ordinary files, so on Unix this asks the runtime's own native layer, whose status record and
/// file type bits are the same on every Unix; where that cannot be reached, a path that exists and
/// is no folder counts as a regular file.
/// </summary>
internal static partial class FileKinds
{
    private const int TypeMask = 0xF000, Dir = 0x4000, Regular = 0x8000, SymLink = 0xA000;
    private const int NoPermission = 1, NoEntry = 2, NoAccess = 13, NotDirectory = 20;

    private static bool nativeMissing;

    /// <summary>What the path names, following symbolic links.</summary>
    public static FileKind Of(string path) => Ask(path, follow: true);

    /// <summary>What the path itself is: <see cref="FileKind.Link"/> for a symbolic link.</summary>
    public static FileKind OfLink(string path) => Ask(path, follow: false);

    /// <summary>A few words for a path that is not a regular file; with the path, a
    /// <see cref="FileKind.Failed"/> one says the system's reason.</summary>
    public static string Describe(FileKind kind, string? path = null) => kind switch
    {
        FileKind.Missing => "does not exist",
        FileKind.Directory => "is a folder, not a file",
        FileKind.Link => "is a symbolic link",
        FileKind.Other => "is not a regular file (a device, pipe or socket)",
        FileKind.Denied => "cannot be reached (no permission to enter its folder)",
        FileKind.Failed => "cannot be looked at" + (path != null && Error(path) is { } why ? " (" + why + ")" : ""),
        _ => "is a file",
    };

    // The system's words for why the path cannot be looked at, or null.
    private static string? Error(string path)
    {
        if (OperatingSystem.IsWindows() || nativeMissing) return null;
        var status = new Status();
        if (Stat(path, ref status) == 0) return null;
        return Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());
    }

    private static FileKind Ask(string path, bool follow)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!OperatingSystem.IsWindows() && !nativeMissing)
        {
            try
            {
                var status = new Status();
                int r = follow ? Stat(path, ref status) : LStat(path, ref status);
                // No such file, or a part of the path that is no folder: missing. Anything else
                // (no permission, a loop of links) names something that cannot be read.
                if (r != 0)
                    return Marshal.GetLastPInvokeError() switch
                    {
                        NoEntry or NotDirectory => FileKind.Missing,
                        NoAccess or NoPermission => FileKind.Denied,
                        _ => FileKind.Failed,
                    };
                return (status.Mode & TypeMask) switch
                {
                    Regular => FileKind.Regular,
                    Dir => FileKind.Directory,
                    SymLink => FileKind.Link,
                    _ => FileKind.Other,
                };
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                nativeMissing = true;
            }
        }
        return Managed(path, follow);
    }

    private static FileKind Managed(string path, bool follow)
    {
        var info = new FileInfo(path);
        if (!follow && info.LinkTarget != null) return FileKind.Link;
        if (Directory.Exists(path)) return FileKind.Directory;
        return info.Exists ? FileKind.Regular : FileKind.Missing;
    }

    // The start of the native layer's status record; the file type and size come first in it on
    // every version, and the rest is room for what follows them.
    [StructLayout(LayoutKind.Sequential)]
    private unsafe struct Status
    {
        public int Flags;
        public int Mode;
        public uint Uid;
        public uint Gid;
        public long Size;
        public fixed byte Rest[240];
    }

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Stat(string path, ref Status status);

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_LStat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int LStat(string path, ref Status status);
}
