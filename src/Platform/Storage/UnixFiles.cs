using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace TimberTide.Platform.Storage;

/// <summary>The few POSIX calls that .NET does not offer: opening without blocking, and flushing a folder.</summary>
internal static class UnixFiles
{
    private const int ReadOnly = 0;
    private const int CloseOnExec = 0x80000;

    public static bool Available => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    // O_NONBLOCK differs between the kernels; O_CLOEXEC is only a courtesy, so macOS goes without it.
    private static int NonBlocking => OperatingSystem.IsLinux() ? 0x800 : 0x4;

    /// <summary>
    /// Opens a file for reading without waiting for a writer, so that a FIFO in its place cannot hang the game.
    /// Gives null with the system's error number when it cannot be opened.
    /// </summary>
    public static SafeFileHandle? OpenForReading(string path, out int error)
    {
        var descriptor = open(Terminated(path), ReadOnly | NonBlocking | (OperatingSystem.IsLinux() ? CloseOnExec : 0));
        error = descriptor < 0 ? Marshal.GetLastPInvokeError() : 0;
        return descriptor < 0 ? null : new SafeFileHandle(descriptor, ownsHandle: true);
    }

    /// <summary>Makes a rename inside the folder durable: without it a power loss can bring the old name back.</summary>
    public static void FlushDirectory(string directory)
    {
        var descriptor = open(Terminated(directory), ReadOnly | (OperatingSystem.IsLinux() ? CloseOnExec : 0));
        if (descriptor < 0)
        {
            return;
        }
        _ = fsync(descriptor);
        _ = close(descriptor);
    }

    /// <summary>
    /// What stands at the path, following links. Without the system's answer (another system) a file that is not a
    /// folder counts as regular.
    /// </summary>
    public static FileKind KindOf(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return Directory.Exists(path) ? FileKind.Folder : File.Exists(path) ? FileKind.Regular : FileKind.Missing;
        }
        var buffer = new byte[StatxSize];
        if (statx(CurrentFolder, Terminated(path), 0, StatxType, buffer) != 0)
        {
            return Directory.Exists(path) ? FileKind.Folder : File.Exists(path) ? FileKind.Other : FileKind.Missing;
        }
        return (BitConverter.ToUInt16(buffer, StatxModeOffset) & TypeMask) switch
        {
            RegularType => FileKind.Regular,
            FolderType => FileKind.Folder,
            _ => FileKind.Other,
        };
    }

    // statx's layout is the same on every Linux architecture, unlike stat's.
    private const int CurrentFolder = -100;
    private const uint StatxType = 1;
    private const int StatxSize = 256;
    private const int StatxModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int FolderType = 0x4000;

    private static byte[] Terminated(string path) => Encoding.UTF8.GetBytes(path + "\0");

#pragma warning disable SYSLIB1054 // plain blittable arguments need no generated marshalling
    [DllImport("libc", SetLastError = true)]
    private static extern int open(byte[] path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int folder, byte[] path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int descriptor);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int descriptor);
#pragma warning restore SYSLIB1054
}
