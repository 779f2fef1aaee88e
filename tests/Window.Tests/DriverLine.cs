using System.Globalization;

namespace RagdollGauntlet.Window.Tests;

/// <summary>Reads the "AT stage name=x,y ..." lines the drivers print, and presses what they name.</summary>
public static class DriverLine
{
    /// <summary>The name=value fields after the stage's name.</summary>
    public static Dictionary<string, string> Fields(string line)
    {
        var fields = new Dictionary<string, string>();
        foreach (var part in line.Split(' ').Skip(2))
        {
            int eq = part.IndexOf('=');
            if (eq > 0) fields[part[..eq]] = part[(eq + 1)..];
        }
        return fields;
    }

    public static (int X, int Y) At(Dictionary<string, string> fields, string name)
    {
        var xy = fields[name].Split(',');
        return (int.Parse(xy[0], CultureInfo.InvariantCulture), int.Parse(xy[1], CultureInfo.InvariantCulture));
    }

    /// <summary>A real click: the pointer moves there, rests, goes down and comes up.</summary>
    public static void Click(string window, (int X, int Y) at)
    {
        XDo.MoveTo(window, at.X, at.Y);
        XDo.Settle();
        XDo.Hold("mousedown", "mouseup", "1", 120);
    }
}
