using System.ComponentModel;
using System.Diagnostics;

namespace RagdollGauntlet.Platform;

/// <summary>
/// Opens web addresses and store links with the system's handler (xdg-open on Linux, open on macOS,
/// explorer on Windows), set in <see cref="Engine.Services"/>.
/// <para>
/// Only http, https and market addresses are opened; everything else (file:, javascript:, data:, mailto:,
/// relative or malformed addresses) is refused and logged. The handler is started directly, never through a
/// shell, with the address as its single argument, so no character of the address can reach a command line.
/// Spaces and line ends around an address are dropped, as a browser's address bar does; control characters
/// inside it are refused.
/// </para>
/// <para>
/// A desktop has no store app, so a store link is shown as the store's web page:
/// <c>market://details?id=ID</c> opens <c>https://play.google.com/store/apps/details?id=ID</c> (the id
/// escaped for a query, other parameters dropped). Other market links are refused.
/// </para>
/// </summary>
public sealed class UrlOpener
{
    public const string StorePageAddress = "https://play.google.com/store/apps/details?id=";

    private readonly Log _log;
    private readonly Func<ProcessStartInfo, bool> _startProcess;

    /// <param name="startProcess">Starts the handler and tells whether it started; tests pass a recorder.</param>
    public UrlOpener(Log log, Func<ProcessStartInfo, bool>? startProcess = null)
    {
        _log = log;
        _startProcess = startProcess ?? StartDetached;
    }

    /// <summary>The program that opens addresses on this system.</summary>
    public static string HandlerProgram =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>Opens the address; false when it was refused or the handler could not be started.</summary>
    public bool Open(string? address)
    {
        if (!TryResolve(address, out var target, out var problem))
        {
            _log.Warning($"address not opened: {problem}");
            return false;
        }
        var start = new ProcessStartInfo(HandlerProgram)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(target);
        try
        {
            if (_startProcess(start)) return true;
            _log.Warning($"address not opened: {HandlerProgram} did not start");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            _log.Warning($"address not opened: {HandlerProgram} could not be started ({e.Message})");
        }
        return false;
    }

    /// <summary>The address to hand to the system, or why there is none.</summary>
    internal static bool TryResolve(string? address, out string target, out string problem)
    {
        target = "";
        var trimmed = (address ?? "").Trim();
        if (trimmed.Length == 0) return Refuse("the address is empty", out problem);
        foreach (var c in trimmed)
        {
            if (char.IsControl(c)) return Refuse("the address holds control characters", out problem);
        }
        if (!Uri.TryCreate(trimmed, UriKind.Absolute, out var uri)) return Refuse("the address is not absolute", out problem);

        switch (uri.Scheme)
        {
            case "http" or "https":
                if (uri.Host.Length == 0) return Refuse("the address has no host", out problem);
                target = uri.AbsoluteUri;
                problem = "";
                return true;
            case "market":
                var id = StoreLinkId(uri);
                if (id.Length == 0) return Refuse("only market://details?id=... store links are opened", out problem);
                target = StorePageAddress + Uri.EscapeDataString(id);
                problem = "";
                return true;
            default:
                return Refuse($"the scheme '{uri.Scheme}' is not opened", out problem);
        }

        static bool Refuse(string why, out string p)
        {
            p = why;
            return false;
        }
    }

    /// <summary>The id of a market://details?id=... link, or "".</summary>
    private static string StoreLinkId(Uri uri)
    {
        if (!string.Equals(uri.Host, "details", StringComparison.OrdinalIgnoreCase) || uri.AbsolutePath is not ("" or "/")) return "";
        foreach (var pair in uri.Query.TrimStart('?').Split('&'))
        {
            if (pair.StartsWith("id=", StringComparison.Ordinal)) return Uri.UnescapeDataString(pair[3..]);
        }
        return "";
    }

    private static bool StartDetached(ProcessStartInfo start)
    {
        using var process = Process.Start(start);
        return process != null;
    }
}
