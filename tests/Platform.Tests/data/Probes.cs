/*
 * Supplies the components and data types that the tests name in JSON and then inspect. Some hold
 * plain values, some hold references to objects, components or templates, and others record calls
 * or carry KnownValue marks. The tests depend on the initial values and member names here, so a
 * change to either must be matched in their JSON and asserts.
 */
using System.Numerics;

namespace RagdollGauntlet.Platform.Tests.Data;

// Components and data types the loader tests build from JSON.

public enum ProbeMood { Calm, Angry }

public struct ProbeTuning
{
    public float Gain;
    public int Steps;
}

public sealed class ProbeWaypoint
{
    public string Label = "";
    public Vector2 At;
    public GameObject? Marker;
}

public sealed class ValueProbe : Component
{
    /// <summary>
    /// The initial value differs from zero, so a field that was set can be told from one left
    /// alone.
    /// </summary>
    public int Count = 7;
    public long Big;
    public float Speed = 1.5f;
    public double Precise;
    public bool Flag;
    public string Label = "default";
    public ProbeMood Mood;
    public Vector2 Offset;
    public Vector3 Spot;
    public Color Tint = Color.White;
    public Color Shade;
    public int[] Numbers = [];
    public List<string> Words = new();
    public List<Vector2> Points = new();
    public ProbeTuning Tuning;
    public ProbeWaypoint[] Waypoints = [];
    public int? Maybe = 3;
    public string? Nothing = "set";
    public int Untouched = 42;
    public TextAsset? Notes;
    /// <summary>
    /// Private, yet data can set it through the attribute; the key "secret" matches because case
    /// and the underscore are ignored.
    /// </summary>
    [Serialized] private int _secret = 1;
    private int _hidden = 1;

    /// <summary>
    /// The attribute goes on the backing field, so data can fill the property despite its private
    /// setter.
    /// </summary>
    [field: Serialized] public int Level { get; private set; }

    public int Secret => _secret;
    public int Hidden => _hidden;
}

/// <summary>An asset type the registry knows nothing of until a test registers a loader for it.</summary>
public sealed class ProbeSkin(string fullPath)
{
    public string FullPath { get; } = fullPath;
}

public sealed class SkinProbe : Component
{
    public ProbeSkin? Skin;
}

public sealed class MarkProbe : Component
{
    public int Value;
}

public sealed class LinkProbe : Component
{
    public GameObject? Target;
    public Transform? Anchor;
    public MarkProbe? Mark;
    public MarkProbe[] Marks = [];
    public List<IFadeable> Fades = new();
    public ObjectTemplate? Spawn;
}

public sealed class FadeProbe : Component, IFadeable
{
    public float Alpha { get; set; } = 1;
}

public sealed class ClickProbe : Component
{
    public GameEvent OnClick = new();
}

public sealed class CountProbe : Component
{
    public int Total;
    public string Last = "";
    public void Add(int amount) => Total += amount;
    public void Say(string text) => Last = text;
    public void Reset() => Total = 0;
}

public sealed class HookProbe : Component
{
    /// <summary>
    /// Static, so lines from earlier builds stay in it; a test must assign a new list before it
    /// builds.
    /// </summary>
    public static List<string> Log = new();
    public string Label = "";
    protected internal override void Awake() => Log.Add($"{Label}:awake");
    protected internal override void OnEnable() => Log.Add($"{Label}:enable");
}

public sealed class KeyProbe : Component
{
    [KnownValue(KnownValues.SaveKeys)]
    public string Key = "";

    /// <summary>
    /// On a list the rule applies to each element, not to the list as a whole.
    /// </summary>
    [KnownValue(KnownValues.Buttons)]
    public List<string> Buttons = new();

    [KnownValue(KnownValues.Scenes)]
    public int Scene;

    [KnownValue("colour")]
    public string Colour = "";
}
