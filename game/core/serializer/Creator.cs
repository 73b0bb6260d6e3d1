using System.Linq.Expressions;

namespace Quenlor.ByteParser.DataTypes;

/// <summary>
/// Makes new objects of <typeparamref name="T"/> by its parameterless constructor through a delegate
/// compiled once, since a generic <c>new T()</c> goes through the activator's lookup on every call,
/// which the codecs would pay for each object they read.
/// </summary>
internal static class Creator<T>
    where T : new()
{
    public static readonly Func<T> New = Expression.Lambda<Func<T>>(Expression.New(typeof(T))).Compile();
}
