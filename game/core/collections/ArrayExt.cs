using Quenlor.Common;

namespace Quenlor.Extensions;

public static class ArrayExt
{
    /// <summary>
    /// Reorders the array in place: one round per element, each swapping two freely drawn positions.
    /// </summary>
    public static void Shuffle<T>(this T[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        for (var round = 0; round < array.Length; round++)
        {
            var first = CustomRandom.Next(array.Length);
            var second = CustomRandom.Next(array.Length);
            if (first != second)
            {
                (array[first], array[second]) = (array[second], array[first]);
            }
        }
    }
}
