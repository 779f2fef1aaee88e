namespace RagdollGauntlet.Platform;

/// <summary>The settings path, or the temporary file beside it, names something that is not a plain file.</summary>
public sealed class UnusableSettingsPathException(string message) : IOException(message);
