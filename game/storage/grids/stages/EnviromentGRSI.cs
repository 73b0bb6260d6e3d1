/*
 * Exposes an environment row's single stored column, the model name, as text.
 */
using Quenlor.Storage;

namespace Common.Storage.Grids;

/// <summary>One environment's model.</summary>
public class EnviromentGRSI : GridRowStorageItem
{
    [Data("ModelName", 0)]
    public string StageName => Get<string>(0) ?? string.Empty;
}
