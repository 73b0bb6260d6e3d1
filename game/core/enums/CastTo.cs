using System.Linq.Expressions;

namespace Quenlor.Extensions;

/// <summary>
/// Checked conversion from a source type to <typeparamref name="T"/>, compiled once per pair of types.
/// Integer to enum goes through the enum's underlying type and raises <see cref="OverflowException"/>
/// when the number does not fit; reference to reference raises <see cref="InvalidCastException"/>.
/// </summary>
public static class CastTo<T>
{
    public static T From<TS>(TS s) => Cache<TS>.Caster(s);

    private static class Cache<TS>
    {
        public static readonly Func<TS, T> Caster = Build();

        private static Func<TS, T> Build()
        {
            var source = Expression.Parameter(typeof(TS), "s");
            try
            {
                return Expression.Lambda<Func<TS, T>>(Expression.ConvertChecked(source, typeof(T)), source).Compile();
            }
            catch (InvalidOperationException)
            {
                // No conversion exists between the two types: fail on every use, not once at type set-up.
                var message = $"Cannot convert from '{typeof(TS).Name}' to '{typeof(T).Name}'.";
                return _ => throw new InvalidCastException(message);
            }
        }
    }
}
