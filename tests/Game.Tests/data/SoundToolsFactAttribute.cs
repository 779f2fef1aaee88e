namespace RagdollGauntlet.Game.Tests.Data;

/// <summary>
/// A test that runs tools/make-sounds.sh. Skipped only when sox or espeak-ng is missing and we are not root:
/// as root the script installs them itself (tools/install-test-deps.sh does so before the tests on CI).
/// </summary>
public sealed class SoundToolsFactAttribute : FactAttribute
{
    public static readonly string[] Tools = ["sox", "espeak-ng"];

    public SoundToolsFactAttribute()
    {
        var missing = Tools.Where(t => !ToolRun.OnPath(t)).ToList();
        if (missing.Count > 0 && !Environment.IsPrivilegedProcess)
            Skip = $"tools/make-sounds.sh needs {string.Join(" and ", missing)}: run tools/install-test-deps.sh as root";
    }
}
