using System.Reflection;

namespace Quenlor.Extensions;

/// <summary>
/// One attributed property of a record type: its attribute, declared type, name and the accessor shared by
/// every descriptor of the same property. Immutable and shared by all threads.
/// </summary>
/// <remarks>
/// The accessor is made on its first use: most descriptors only give their type and attribute (a store
/// column's codec, a data member's order), and compiling a getter and setter for each at start-up would
/// cost far more than the rest of the descriptor. Threads that ask at once all get the one shared accessor.
/// </remarks>
public abstract class CachedProperty
{
    private IPropertyAccessor? _propertyAccessor;

    private protected CachedProperty(object attribute, PropertyInfo propertyInfo)
    {
        ArgumentNullException.ThrowIfNull(attribute);
        ArgumentNullException.ThrowIfNull(propertyInfo);
        Attribute = attribute;
        PropertyInfo = propertyInfo;
        PropertyType = propertyInfo.PropertyType;
        PropertyTypeIsValueType = PropertyType.IsValueType;
        PropertyName = propertyInfo.Name;
    }

    public object Attribute { get; }

    public PropertyInfo PropertyInfo { get; }

    public Type PropertyType { get; }

    /// <summary>True for numbers, bools, enums, structs and nullables; false for texts, classes, lists, arrays.</summary>
    public bool PropertyTypeIsValueType { get; }

    public string PropertyName { get; }

    public IPropertyAccessor Accessor => Volatile.Read(ref _propertyAccessor) ?? MakeAccessor();

    public object? GetValue(object obj) => Accessor.GetValue(obj);

    public void SetValue(object obj, object? value) => Accessor.SetValue(obj, value);

    /// <summary>The accessor typed by the declared type; <typeparamref name="TProp"/> must be exactly <see cref="PropertyType"/>.</summary>
    public IPropertyAccessor<TProp> GetAccessor<TProp>() =>
        Accessor as IPropertyAccessor<TProp>
        ?? throw new InvalidCastException(
            $"Property '{PropertyName}' is of type '{PropertyType.Name}', not '{typeof(TProp).Name}'.");

    private IPropertyAccessor MakeAccessor()
    {
        var accessor = PropertyInfoHelper.GetAccessor(PropertyInfo);
        Volatile.Write(ref _propertyAccessor, accessor);
        return accessor;
    }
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
