using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace RagdollGauntlet.Platform;

/// <summary>
/// Routes the window library's file saving through managed code. The library saves its own numbered screenshot
/// into the working directory on F12; the game binds F12 to its own screenshot, so those files are dropped.
/// Everything else is written as asked.
/// </summary>
internal static unsafe partial class SaveFileFilter
{
    private static bool _exporting;

    public static void Install() => Raylib.SetSaveFileDataCallback(&Save);

    /// <summary>Writes an image as PNG to a full path.</summary>
    public static bool Export(Image image, string path)
    {
        _exporting = true;
        try { return Raylib.ExportImage(image, path); }
        finally { _exporting = false; }
    }

    [GeneratedRegex(@"^screenshot\d{3}\.png$")]
    private static partial Regex LibraryScreenshotName();

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static CBool Save(sbyte* fileName, void* data, int size)
    {
        try
        {
            var path = Marshal.PtrToStringUTF8((IntPtr)fileName) ?? "";
            if (!_exporting && LibraryScreenshotName().IsMatch(Path.GetFileName(path))) return true;
            using var file = File.Create(path);
            file.Write(new ReadOnlySpan<byte>(data, size));
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }
}
