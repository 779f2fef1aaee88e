using System.Reflection;

namespace RagdollGauntlet.Platform;

/// <summary>A field or property that data may set.</summary>
internal sealed class DataMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public DataMember(string name, FieldInfo field)
    {
        Name = name;
        Type = field.FieldType;
        _field = field;
        KnownValue = field.GetCustomAttribute<KnownValueAttribute>(true)?.Vocabulary;
        IsChildPath = field.IsDefined(typeof(ChildPathAttribute), true);
        IsPositive = field.IsDefined(typeof(PositiveAttribute), true);
    }

    public DataMember(PropertyInfo property)
    {
        Name = property.Name;
        Type = property.PropertyType;
        _property = property;
        KnownValue = property.GetCustomAttribute<KnownValueAttribute>(true)?.Vocabulary;
        IsChildPath = property.IsDefined(typeof(ChildPathAttribute), true);
        IsPositive = property.IsDefined(typeof(PositiveAttribute), true);
    }

    public string Name { get; }
    public Type Type { get; }

    /// <summary>The vocabulary its values must come from (<see cref="KnownValueAttribute"/>), or null.</summary>
    public string? KnownValue { get; }

    /// <summary>Whether it holds a path of child names (<see cref="ChildPathAttribute"/>).</summary>
    public bool IsChildPath { get; }

    /// <summary>Whether data must set it above zero (<see cref="PositiveAttribute"/>).</summary>
    public bool IsPositive { get; }

    public object? GetValue(object target) => _field != null ? _field.GetValue(target) : _property!.GetValue(target);

    public void SetValue(object target, object? value)
    {
        if (_field != null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }

    public override string ToString() => Name;
}
