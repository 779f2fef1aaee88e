using System.Numerics;
using RagdollGauntlet.Platform;

namespace RagdollGauntlet.Game;

/// <summary>
/// The player's own face on the figure's head: a picture dropped onto the window is made into a round face
/// (<see cref="FacePicture"/>) and kept as <see cref="FileName"/> in the game's data folder (beside the saved
/// settings), so it is back at the next start, until the player removes it. A file that cannot be a face
/// changes nothing; <see cref="Message"/> then says why (and the log).
/// </summary>
public sealed class PlayerFace
{
    public const string FileName = "face.png";
    public const string TakenWordKey = "face.taken";
    public const string RemovedWordKey = "face.removed";
    public const string RefusedWordKey = "face.refused";
    /// <summary>Pixels per world unit that give the face the head's size (a 0.64-unit head, 128-pixel face).</summary>
    private const float PixelsPerUnit = FacePicture.Side / 0.64f;

    private readonly Engine _engine;
    private readonly string? _folder;

    private PlayerFace(Engine engine, string? folder)
    {
        _engine = engine;
        _folder = folder;
        if (File != null && System.IO.File.Exists(File)) Load(System.IO.File.ReadAllBytes(File));
    }

    /// <summary>Where the face is kept; null when the settings live in memory only (nothing is written then).</summary>
    public string? File => _folder == null ? null : Path.Combine(_folder, FileName);

    /// <summary>The face to draw, or null for none.</summary>
    public Sprite? Face { get; private set; }

    /// <summary>What the last drop or removal did, in the current language; empty until then.</summary>
    public string Message { get; private set; } = "";

    /// <summary>Counts changes of the message, so a notice knows a new one came.</summary>
    public int MessageCount { get; private set; }

    public event Action? Changed;

    public static PlayerFace Of(Engine engine) =>
        engine.Services.Get<PlayerFace>() ?? throw new InvalidOperationException("the player's face is not installed");

    /// <summary>Sets the face up in <paramref name="folder"/> and takes every file dropped onto the window.</summary>
    public static PlayerFace Install(Engine engine, string? folder)
    {
        var face = new PlayerFace(engine, folder);
        engine.Services.Set(face);
        FileDrops.Of(engine).Dropped += path => face.Take(path);
        return face;
    }

    /// <summary>Makes the picture at <paramref name="path"/> the face; false (and a message) when it cannot be one.</summary>
    public bool Take(string path)
    {
        byte[] prepared;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new InvalidDataException("there is no file there");
            if (info.Length > FacePicture.MaxBytes) throw new InvalidDataException($"the picture is larger than {FacePicture.MaxBytes / (1024 * 1024)} MiB");
            prepared = FacePicture.Prepare(System.IO.File.ReadAllBytes(path));
            if (File != null) WriteKept(prepared);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            var refused = Word(RefusedWordKey, "Not your face: {0}");
            Say(LocalizationManager.TryFormat(LocalizationManager.instance(_engine)?.GetLang() ?? LocalizationManager.English, refused, e.Message) ?? refused);
            _engine.Log.Warning($"face picture '{path}' not taken: {e.Message}");
            return false;
        }
        Load(prepared);
        Say(Word(TakenWordKey, "Your face is on the figure"));
        return true;
    }

    /// <summary>No face any more, now and at the next start.</summary>
    public void Remove()
    {
        if (File != null && System.IO.File.Exists(File)) System.IO.File.Delete(File);
        Face = null;
        Say(Word(RemovedWordKey, "The face is removed"));
        Changed?.Invoke();
    }

    private void Load(byte[] png)
    {
        try
        {
            Face = Sprite.FromUntrustedPng(png, FacePicture.Side, "face").With(pivot: new Vector2(0.5f, 0.5f), pixelsPerUnit: PixelsPerUnit);
        }
        catch (InvalidDataException e)
        {
            _engine.Log.Warning($"the kept face '{File}' is damaged ({e.Message}); the figure shows none");
            Face = null;
        }
        Changed?.Invoke();
    }

    // A new face replaces the old one whole, or not at all.
    private void WriteKept(byte[] png)
    {
        Directory.CreateDirectory(_folder!);
        var temporary = File + ".tmp";
        System.IO.File.WriteAllBytes(temporary, png);
        System.IO.File.Move(temporary, File!, overwrite: true);
    }

    private void Say(string message)
    {
        Message = message;
        MessageCount++;
    }

    private string Word(string key, string fallback)
    {
        var words = LocalizationManager.instance(_engine);
        return words != null && words.HasWord(words.GetLang(), key) ? words.GetWord(key) : fallback;
    }
}
