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
    private const int FifoType = 0x1000;
    private const int SocketType = 0xC000;
    // Larger than the runtime's stat record, so that a grown record still fits.
    private const int RecordBytes = 256;

    public static FileKind Of(string path) => Read(path).Kind;

    /// <summary>What the path names, in words for a message: "a directory", "a FIFO", "a device", "a socket"...</summary>
    public static string Describe(string path) => Read(path).Words;

    private static (FileKind Kind, string Words) Read(string path)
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

    private static (FileKind, string) OfUnix(string path)
    {
        var record = new byte[RecordBytes];
        if (Stat(path, record) != 0)
        {
            // A link to nothing is still something in the way.
            return LStat(path, record) == 0 ? BrokenLink : Missing;
        }
        return (BitConverter.ToInt32(record, ModeOffset) & TypeMask) switch
        {
            RegularType => Regular,
            DirectoryType => Folder,
            FifoType => (FileKind.Special, "a FIFO"),
            SocketType => (FileKind.Special, "a socket"),
            _ => Device,
        };
    }

    private static (FileKind, string) OfAttributes(string path)
    {
        if (Directory.Exists(path)) return Folder;
        if (!File.Exists(path)) return new FileInfo(path).LinkTarget != null ? BrokenLink : Missing;
        return (File.GetAttributes(path) & FileAttributes.Device) != 0 ? Device : Regular;
    }

    private static readonly (FileKind, string) Missing = (FileKind.Missing, "nothing");
    private static readonly (FileKind, string) Regular = (FileKind.Regular, "a file");
    private static readonly (FileKind, string) Folder = (FileKind.Directory, "a directory");
    private static readonly (FileKind, string) Device = (FileKind.Special, "a device");
    private static readonly (FileKind, string) BrokenLink = (FileKind.Special, "a link that leads nowhere");

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", BestFitMapping = false)]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] record);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat", BestFitMapping = false)]
    private static extern int LStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] record);
}
