namespace Quenlor.Storage;

/// <summary>A grid that stores the list of its row keys: the list can be replaced in memory and compared.</summary>
public interface IDynamicGSI
{
    /// <summary>Replaces the stored key list; a value that is no key of the grid fails and leaves the list as it was.</summary>
    void SetDynamicInnerKeys(IEnumerable<object?> values);

    /// <summary>Whether <paramref name="values"/> differ from the stored key list, order included.</summary>
    bool IsChangedDynamicInnerKeys(IEnumerable<object?> values);
}
