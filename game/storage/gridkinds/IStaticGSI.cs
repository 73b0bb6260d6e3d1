namespace Quenlor.Storage;

/// <summary>A grid that stores only its row count: the count can be changed in memory.</summary>
public interface IStaticGSI
{
    /// <summary>Adds <paramref name="value"/> rows (removes them when negative), never below 0.</summary>
    void ChangeCount(int value);
}
