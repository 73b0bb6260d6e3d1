using System.Linq.Expressions;
using System.Reflection;

namespace Quenlor.Extensions;

/// <summary>
/// The accessor of one property of a class or a struct, also when its getter or setter is not public.
/// Getter and setter are compiled once into delegates; the object form only boxes what it must.
/// </summary>
public abstract class StructPropertyWrapper : IPropertyAccessor
{
    private protected readonly PropertyInfo _propertyInfo;

    private protected StructPropertyWrapper(PropertyInfo propertyInfo)
    {
        _propertyInfo = propertyInfo;
    }

    public PropertyInfo PropertyInfo => _propertyInfo;

    public abstract object? GetValue(object source);

    public abstract void SetValue(object source, object? value);

    /// <param name="propertyInfo">The property as its declaring type sees it, so that private accessors are found.</param>
    internal static StructPropertyWrapper Create(PropertyInfo propertyInfo)
    {
        var type = propertyInfo.PropertyType;
        var declaring = propertyInfo.DeclaringType;
        if (type.IsByRef || type.IsPointer || type.IsByRefLike || type.ContainsGenericParameters
            || declaring is null || declaring.ContainsGenericParameters
            || propertyInfo.GetIndexParameters().Length > 0)
        {
            throw new NotSupportedException(
                $"Property '{declaring?.Name}.{propertyInfo.Name}' of type '{type.Name}' cannot have an accessor.");
        }

        var wrapper = typeof(StructPropertyWrapper<>).MakeGenericType(type);
        return (StructPropertyWrapper)Activator.CreateInstance(
            wrapper, BindingFlags.Instance | BindingFlags.NonPublic, null, [propertyInfo], null)!;
    }
}

internal sealed class StructPropertyWrapper<TProp> : StructPropertyWrapper, IPropertyAccessor<TProp>
{
    private readonly string _name;

    private StructPropertyWrapper(PropertyInfo propertyInfo) : base(propertyInfo)
    {
        var source = Expression.Parameter(typeof(object), "source");
        var declaring = propertyInfo.DeclaringType!;
        // Unbox yields the address inside the box, so a struct's setter changes the boxed copy itself.
        Expression instance = declaring.IsValueType
            ? Expression.Unbox(source, declaring)
            : Expression.Convert(source, declaring);
        var name = $"{declaring.Name}.{propertyInfo.Name}";
        _name = name;

        var getMethod = propertyInfo.GetMethod;
        Getter = getMethod is null
            ? _ => throw MissingAccessor(name, "getter")
            : Expression.Lambda<Func<object, TProp>>(Call(instance, getMethod), source).Compile();

        var setMethod = propertyInfo.SetMethod;
        var value = Expression.Parameter(typeof(TProp), "value");
        Setter = setMethod is null
            ? (_, _) => throw MissingAccessor(name, "setter")
            : Expression.Lambda<Action<object, TProp>>(Call(instance, setMethod, value), source, value).Compile();
    }

    public Func<object, TProp> Getter { get; }

    public Action<object, TProp> Setter { get; }

    public override object? GetValue(object source) => Getter(source);

    public override void SetValue(object source, object? value)
    {
        switch (value)
        {
            case TProp typed:
                Setter(source, typed);
                break;
            case null:
                // As the reflective setter does: null sets a value-type property to its default.
                Setter(source, default!);
                break;
            default:
                // A value of another type (an int for a long or an enum property): the reflective setter
                // applies the widening conversions callers may rely on, or raises the error.
                if (!_propertyInfo.CanWrite)
                {
                    throw MissingAccessor(_name, "setter");
                }

                _propertyInfo.SetValue(source, value);
                break;
        }
    }

    private static InvalidOperationException MissingAccessor(string name, string accessor) =>
        new($"Property '{name}' has no {accessor}.");

    private static MethodCallExpression Call(Expression instance, MethodInfo method, params Expression[] arguments) =>
        method.IsStatic ? Expression.Call(method, arguments) : Expression.Call(instance, method, arguments);
}
