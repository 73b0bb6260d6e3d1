namespace Quenlor.Storage;

/// <summary>
/// A grid that stores the list of its row keys, in its column 0. Grids over key structs derive from it
/// directly and give the key conversions themselves.
/// </summary>
public abstract class DynamicGSI<T, TR> : GridStorageItem<T, TR>, IDynamicGSI
    where T : notnull
    where TR : GridRowStorageItem
{
    protected DynamicGSI() => TakeKeyWalk(StoredKeys);

    /// <summary>The stored row keys in their stored order; a write changes them in memory only.</summary>
    [Data("Dynamic inner keys", 0)]
    public T[]? DynamicInnerKeys
    {
        get => Get<T[]>(0);
        set => SetObject(value, 0);
    }

    public override int Count => DynamicInnerKeys?.Length ?? 0;

    public override bool IsDynamic => true;

    protected sealed override IEnumerable<T>? InnerKeys => DynamicInnerKeys;

    private T[] StoredKeys() => DynamicInnerKeys ?? [];

    public void SetDynamicInnerKeys(IEnumerable<object?> values) => DynamicInnerKeys = [.. ConvertToT(values)];

    public bool IsChangedDynamicInnerKeys(IEnumerable<object?> values)
    {
        T[] keys = [.. ConvertToT(values)];
        return BaseDataTypes[0].IsObjectsChanged(DynamicInnerKeys, keys);
    }

    /// <summary>The values taken as keys, one by one; an absent value or one that holds no key fails when reached.</summary>
    public static IEnumerable<T> ConvertToT(IEnumerable<object?> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        foreach (var value in values)
        {
            yield return value is T key
                ? key
                : throw new InvalidCastException($"'{value?.GetType().Name ?? "null"}' is no {typeof(T).Name} key.");
        }
    }
}
