using System.Globalization;

namespace RagdollGauntlet.Game;

/// <summary>
/// The decimal text of an integer, built again only when the number changes, so labels refreshed every frame
/// or every physics step do not make a new string each time.
/// </summary>
internal sealed class NumberText
{
    private readonly string _prefix;
    private int _value;
    private string? _text;

    public NumberText(string prefix = "") => _prefix = prefix;

    public string Of(int value)
    {
        if (_text == null || value != _value)
        {
            _value = value;
            _text = _prefix + value.ToString(CultureInfo.InvariantCulture);
        }
        return _text;
    }
}
