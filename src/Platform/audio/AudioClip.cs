namespace RagdollGauntlet.Platform;

/// <summary>
/// A sound asset: where its samples live and how long it lasts. Loading reads only the file's headers, so a
/// clip's length is known without an audio device; the backend decodes the samples when it first plays it.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, double durationSeconds, int sampleRate = 22050, int channels = 1, string? path = null)
    {
        if (!(durationSeconds >= 0) || double.IsInfinity(durationSeconds))
            throw new ArgumentOutOfRangeException(nameof(durationSeconds), durationSeconds, "duration must be a finite number of seconds, 0 or more");
        Name = name;
        Duration = durationSeconds;
        SampleRate = sampleRate;
        Channels = channels;
        Path = path;
    }

    public string Name { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public double Duration { get; }

    public float Length => (float)Duration;
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>The file the samples come from; null for a clip made in code (it plays silently).</summary>
    public string? Path { get; }

    /// <summary>Reads a WAV or Ogg Vorbis file's headers. Throws <see cref="InvalidDataException"/> naming the file on a bad one.</summary>
    public static AudioClip Load(string fullPath)
    {
        using var stream = File.OpenRead(fullPath);
        var name = System.IO.Path.GetFileNameWithoutExtension(fullPath);
        try
        {
            var info = AudioFileInfo.Read(stream);
            return new AudioClip(name, info.Duration, info.SampleRate, info.Channels, System.IO.Path.GetFullPath(fullPath));
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{fullPath}: {e.Message}", e);
        }
    }

    public override string ToString() => $"{Name} ({Duration:0.###} s)";
}
