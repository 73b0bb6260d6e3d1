namespace Quenlor.Extensions;

/// <summary>Reads and writes one property on any object of its record type.</summary>
public interface IPropertyAccessor
{
    /// <summary>The property's value; a value-type value comes back boxed, an empty nullable as null.</summary>
    object? GetValue(object source);

    /// <summary>
    /// Sets the property. For a struct record, <paramref name="source"/> is the boxed struct and the box
    /// itself is changed.
    /// </summary>
    void SetValue(object source, object? value);
}

/// <summary>
/// The same accessor typed by the property's declared type, so that codecs of value-type members read and
/// write them without boxing.
/// </summary>
public interface IPropertyAccessor<TProp> : IPropertyAccessor
{
    Func<object, TProp> Getter { get; }

    Action<object, TProp> Setter { get; }
}
