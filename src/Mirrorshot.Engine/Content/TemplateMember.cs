using System.Reflection;

namespace Mirrorshot.Engine;

/// <summary>A field or settable property that a template file may write, by its exact name.</summary>
internal sealed class TemplateMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public TemplateMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
        IsPublic = field.IsPublic;
        Required = field.IsDefined(typeof(RequiredFieldAttribute), true);
        Range = (FieldRangeAttribute?)Attribute.GetCustomAttribute(field, typeof(FieldRangeAttribute));
    }

    public TemplateMember(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
        IsPublic = true;
        Required = property.IsDefined(typeof(RequiredFieldAttribute), true);
        Range = (FieldRangeAttribute?)Attribute.GetCustomAttribute(property, typeof(FieldRangeAttribute));
    }

    public string Name { get; }
    public Type Type { get; }
    public bool IsPublic { get; }
    public bool Required { get; }

    /// <summary>The whole numbers a file may give the member, or null for any its type holds.</summary>
    public FieldRangeAttribute? Range { get; }

    public object? Get(object target) => _field is not null ? _field.GetValue(target) : _property!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (_field is not null)
            _field.SetValue(target, value);
        else
            _property!.SetValue(target, value);
    }
}
