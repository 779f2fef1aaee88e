using System.Runtime.InteropServices;

namespace RagdollGauntlet.Platform;

/// <summary>
/// Tells what a path names without opening it: opening a FIFO blocks, and reading a device can run forever.
/// .NET reports FIFOs and devices as ordinary files, so on Unix the file type comes from stat(2) through the
/// runtime's own native library, whose stat record keeps the mode in its second 32-bit field on every Unix.
/// </summary>
public static class FileKindProbe
{
    private const int ModeOffset = 4;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;
    // Larger than the runtime's stat record, so that a grown record still fits.
    private const int RecordBytes = 256;

    public static FileKind Of(string path)
    {
        if (!OperatingSystem.IsWindows())
        {
            try
            {
                return OfUnix(path);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
            }
        }
        return OfAttributes(path);
    }

    private static FileKind OfUnix(string path)
    {
        var record = new byte[RecordBytes];
        if (Stat(path, record) != 0)
        {
            // A link to nothing is still something in the way.
            return LStat(path, record) == 0 ? FileKind.Special : FileKind.Missing;
        }
        return (BitConverter.ToInt32(record, ModeOffset) & TypeMask) switch
        {
            RegularType => FileKind.Regular,
            DirectoryType => FileKind.Directory,
            _ => FileKind.Special,
        };
    }

    private static FileKind OfAttributes(string path)
    {
        if (Directory.Exists(path)) return FileKind.Directory;
        if (!File.Exists(path)) return new FileInfo(path).LinkTarget != null ? FileKind.Special : FileKind.Missing;
        return (File.GetAttributes(path) & FileAttributes.Device) != 0 ? FileKind.Special : FileKind.Regular;
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", BestFitMapping = false)]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] record);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat", BestFitMapping = false)]
    private static extern int LStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] record);
}
