using Quenlor.Common;

namespace Quenlor.Extensions;

/// <summary>Random choice of one or several elements, drawn from the shared generator.</summary>
public static class EnumerableExt
{
    public static T RandomElement<T>(this IEnumerable<T> enumerable)
    {
        ArgumentNullException.ThrowIfNull(enumerable);
        return (enumerable as IList<T> ?? [.. enumerable]).RandomElement();
    }

    public static T RandomElement<T>(this IList<T> enumerable)
    {
        ArgumentNullException.ThrowIfNull(enumerable);
        if (enumerable.Count == 0)
        {
            throw new InvalidOperationException("Can't get random element from list. List not contains element.");
        }

        return enumerable[CustomRandom.RandomRange(0, enumerable.Count)];
    }

    /// <summary>
    /// Up to <paramref name="count"/> elements at distinct positions, produced lazily; the argument is checked
    /// at once.
    /// </summary>
    public static IEnumerable<T> RandomElement<T>(this IEnumerable<T> enumerable, int count)
    {
        ArgumentNullException.ThrowIfNull(enumerable);
        return (enumerable as IList<T> ?? [.. enumerable]).RandomElement(count);
    }

    /// <summary>
    /// Up to <paramref name="count"/> elements at distinct positions in the order drawn; a count at least the
    /// list's size yields the whole list in order. Nothing is checked or drawn before the first element is
    /// requested, and every enumeration draws afresh.
    /// </summary>
    public static IEnumerable<T> RandomElement<T>(this IList<T> list, int count)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Count == 0)
        {
            throw new InvalidOperationException("Can't get random elements from list. List not contains element.");
        }

        if (count == 1)
        {
            yield return list.RandomElement();
            yield break;
        }

        if (count >= list.Count)
        {
            foreach (var element in list)
            {
                yield return element;
            }

            yield break;
        }

        var drawn = new HashSet<int>();
        while (drawn.Count < count)
        {
            var position = CustomRandom.RandomRange(0, list.Count);
            if (drawn.Add(position))
            {
                yield return list[position];
            }
        }
    }
}
