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
    }

    public DataMember(PropertyInfo property)
    {
        Name = property.Name;
        Type = property.PropertyType;
        _property = property;
    }

    public string Name { get; }
    public Type Type { get; }

    public object? GetValue(object target) => _field != null ? _field.GetValue(target) : _property!.GetValue(target);

    public void SetValue(object target, object? value)
    {
        if (_field != null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }

    public override string ToString() => Name;
}
