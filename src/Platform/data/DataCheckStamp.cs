using System.Reflection;
using System.Security.Cryptography;
using System.Text;

namespace RagdollGauntlet.Platform;

/// <summary>
/// What a clean data check saw, kept so that the next start can skip the check when nothing has changed since:
/// the data folder's path and every file under it (path, size, time of last change), and the build of the code
/// that checked it. Any file added, removed, rewritten or touched, or another build of the program, means the
/// check runs again. The stamp file keeps the last few clean checks (of several data folders or builds, such
/// as an installed game beside a source checkout). It is a cache: when it cannot be read or written the check
/// simply runs.
/// </summary>
public sealed class DataCheckStamp
{
    /// <summary>Clean checks kept, newest first.</summary>
    public const int Kept = 8;

    private readonly string _stampPath;
    private readonly string _fingerprint;

    public DataCheckStamp(string stampPath, string dataDirectory, IEnumerable<Assembly> code)
    {
        _stampPath = stampPath;
        _fingerprint = Fingerprint(Path.GetFullPath(dataDirectory), code);
    }

    /// <summary>Whether a recent clean check saw the data and the code exactly as they are now.</summary>
    public bool IsCurrent() => Recorded().Contains(_fingerprint);

    /// <summary>Records a clean check; a stamp that cannot be written is left out.</summary>
    public void Write()
    {
        var kept = Recorded().Where(f => f != _fingerprint).Take(Kept - 1).Prepend(_fingerprint);
        Save(kept);
    }

    /// <summary>Forgets a clean check of the data as it is now (the next start checks everything).</summary>
    public void Clear()
    {
        var recorded = Recorded();
        if (recorded.Contains(_fingerprint)) Save(recorded.Where(f => f != _fingerprint));
    }

    private List<string> Recorded()
    {
        try
        {
            if (!File.Exists(_stampPath)) return [];
            return File.ReadAllLines(_stampPath).Where(l => l.Length > 0).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    private void Save(IEnumerable<string> fingerprints)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_stampPath)!);
            var temporary = $"{_stampPath}.{Environment.ProcessId}.tmp";
            File.WriteAllLines(temporary, fingerprints);
            File.Move(temporary, _stampPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static string Fingerprint(string dataDirectory, IEnumerable<Assembly> code)
    {
        var text = new StringBuilder();
        text.Append(dataDirectory).Append('\n');
        foreach (var assembly in code) text.Append(assembly.ManifestModule.ModuleVersionId).Append('\n');
        if (Directory.Exists(dataDirectory))
        {
            var files = Directory.GetFiles(dataDirectory, "*", SearchOption.AllDirectories);
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files)
            {
                var info = new FileInfo(file);
                text.Append(Path.GetRelativePath(dataDirectory, file)).Append('\t')
                    .Append(info.Length).Append('\t').Append(info.LastWriteTimeUtc.Ticks).Append('\n');
            }
        }
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())));
    }
}
