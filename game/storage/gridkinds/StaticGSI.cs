using System.Runtime.CompilerServices;

namespace Quenlor.Storage;

/// <summary>
/// A grid that stores only its row count, in its column 0, and numbers its rows from
/// <see cref="FirstKey"/> to <see cref="LastKey"/>.
/// </summary>
public abstract class StaticGSI<T, TR> : GridStorageItem<T, TR>, IStaticGSI
    where T : notnull
    where TR : GridRowStorageItem
{
    protected StaticGSI() => TakeKeyWalk(WalkKeys);

    /// <summary>The stored row count; a write changes it in memory only.</summary>
    [Data("Inner keys count", 0)]
    public T InnerKeysCount
    {
        get => Get<T>(0);
        set => SetObject(value, 0);
    }

    public override int Count
    {
        // Never inlined, so that the generated PrecompiledGridMembers precompile it for each key type.
        [MethodImpl(MethodImplOptions.NoInlining)]
        get => Convert(InnerKeysCount);
    }

    public override bool IsStatic => true;

    public virtual int FirstKey
    {
        // Never inlined, so that the generated PrecompiledGridMembers precompile it for each key type.
        [MethodImpl(MethodImplOptions.NoInlining)]
        get => 1;
    }

    public int LastKey => FirstKey + Count - 1;

    /// <summary>
    /// The keys from <see cref="FirstKey"/> up to <see cref="LastKey"/>, which each step reads anew, so
    /// a change of the count during a walk is seen by it. The counter is wider than any key, so a
    /// count at the top of the key's range ends the walk.
    /// </summary>
    protected sealed override IEnumerable<T> InnerKeys
    {
        get
        {
            for (var key = FirstKey; key <= LastKey; key++)
            {
                yield return Convert(key);
            }
        }
    }

    /// <summary>The keys of <see cref="InnerKeys"/> in an array, made in one step for the key set.</summary>
    private T[] WalkKeys()
    {
        var first = FirstKey;
        var keys = new T[Math.Max(0, LastKey - first + 1)];
        for (var position = 0; position < keys.Length; position++)
        {
            keys[position] = Convert(first + position);
        }

        return keys;
    }

    /// <summary>
    /// The count plus <paramref name="value"/>, never below 0, narrowed to the key's width with no
    /// upper clamp: one row more than a byte grid of 255 rows stores the count 0.
    /// </summary>
    public virtual void ChangeCount(int value) => InnerKeysCount = Convert(Math.Max(0, Count + value));

    /// <summary>The key of a number, narrowed to the key's width.</summary>
    public abstract T Convert(int value);

    public abstract int Convert(T value);
}
