using System.Runtime.InteropServices;

namespace Ringrise.Engine.Storage;

/// <summary>
/// Flushes a folder's entries to disk (fsync of the directory), so a rename done in it survives a
/// power cut and not only a crash. .NET opens no handle on a folder, hence the two libc calls.
/// Windows commits a rename with the file system's own journal and needs nothing here.
/// </summary>
internal static class FolderSync
{
    private const int ReadOnly = 0;

    public static void Flush(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            return;
        try
        {
            // The path goes over as NUL-terminated UTF-8 bytes, as the kernel takes it.
            int fd = Native.Open([.. System.Text.Encoding.UTF8.GetBytes(folder), 0], ReadOnly);
            if (fd < 0)
                return;
            // Some file systems refuse fsync on a folder (EINVAL); the data itself is already on disk.
            _ = Native.Fsync(fd);
            _ = Native.Close(fd);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // A libc without these calls: the write is as safe as the platform makes it.
        }
    }

    private static class Native
    {
        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int Open(byte[] path, int flags);

        [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int Fsync(int fd);

        [DllImport("libc", EntryPoint = "close", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int Close(int fd);
    }
}
