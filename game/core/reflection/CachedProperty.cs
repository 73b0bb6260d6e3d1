using System.Reflection;

namespace Quenlor.Extensions;

/// <summary>
/// One attributed property of a record type: its attribute, declared type, name and the accessor shared by
/// every descriptor of the same property. Immutable and shared by all threads.
/// </summary>
public abstract class CachedProperty
{
    private readonly IPropertyAccessor propertyAccessor;

    private protected CachedProperty(object attribute, PropertyInfo propertyInfo)
    {
        ArgumentNullException.ThrowIfNull(attribute);
        ArgumentNullException.ThrowIfNull(propertyInfo);
        Attribute = attribute;
        PropertyInfo = propertyInfo;
        PropertyType = propertyInfo.PropertyType;
        PropertyTypeIsValueType = PropertyType.IsValueType;
        PropertyName = propertyInfo.Name;
        propertyAccessor = PropertyInfoHelper.GetAccessor(propertyInfo);
    }

    public object Attribute { get; }

    public PropertyInfo PropertyInfo { get; }

    public Type PropertyType { get; }

    /// <summary>True for numbers, bools, enums, structs and nullables; false for texts, classes, lists, arrays.</summary>
    public bool PropertyTypeIsValueType { get; }

    public string PropertyName { get; }

    public IPropertyAccessor Accessor => propertyAccessor;

    public object? GetValue(object obj) => propertyAccessor.GetValue(obj);

    public void SetValue(object obj, object? value) => propertyAccessor.SetValue(obj, value);

    /// <summary>The accessor typed by the declared type; <typeparamref name="TProp"/> must be exactly <see cref="PropertyType"/>.</summary>
    public IPropertyAccessor<TProp> GetAccessor<TProp>() =>
        propertyAccessor as IPropertyAccessor<TProp>
        ?? throw new InvalidCastException(
            $"Property '{PropertyName}' is of type '{PropertyType.Name}', not '{typeof(TProp).Name}'.");
}

/// <summary>A <see cref="CachedProperty"/> with its attribute typed.</summary>
public sealed class CachedProperty<T> : CachedProperty where T : System.Attribute
{
    public CachedProperty(T attribute, PropertyInfo propertyInfo) : base(attribute, propertyInfo)
    {
        AttributeT = attribute;
    }

    public T AttributeT { get; }
}
