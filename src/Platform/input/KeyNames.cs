namespace RagdollGauntlet.Platform;

/// <summary>
/// The key names that bindings may use, spelled as the desktop backend knows them (case-insensitive when read):
/// letters, digits by name (Zero to Nine), F1 to F12, arrows, editing and modifier keys, punctuation and the
/// keypad (Kp0 to Kp9, KpEnter...).
/// </summary>
public static class KeyNames
{
    private static readonly string[] Named =
    [
        "Space", "Enter", "Escape", "Tab", "Backspace", "Insert", "Delete",
        "Right", "Left", "Down", "Up", "PageUp", "PageDown", "Home", "End",
        "CapsLock", "ScrollLock", "NumLock", "PrintScreen", "Pause",
        "LeftShift", "LeftControl", "LeftAlt", "LeftSuper", "RightShift", "RightControl", "RightAlt", "RightSuper",
        "Apostrophe", "Comma", "Minus", "Period", "Slash", "Semicolon", "Equal",
        "LeftBracket", "Backslash", "RightBracket", "Grave",
        "Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine",
        "KpDecimal", "KpDivide", "KpMultiply", "KpSubtract", "KpAdd", "KpEnter", "KpEqual",
    ];

    /// <summary>Every accepted name, in its canonical spelling.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        .. Named,
        .. Enumerable.Range('A', 26).Select(c => ((char)c).ToString()),
        .. Enumerable.Range(1, 12).Select(n => $"F{n}"),
        .. Enumerable.Range(0, 10).Select(n => $"Kp{n}"),
    ];

    private static readonly Dictionary<string, string> Canonical = All.ToDictionary(n => n, n => n, StringComparer.OrdinalIgnoreCase);

    /// <summary>The canonical spelling of a key name, or null when it names no key.</summary>
    public static string? Find(string name) => Canonical.GetValueOrDefault(name);
}
