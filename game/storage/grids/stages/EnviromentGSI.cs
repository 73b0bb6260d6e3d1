/*
 * Ties the environments' grid to its storage key and row class; a row decodes its one column on
 * first read.
 */
using Common.Base.Types.Enums;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Common.Storage.Grids;

/// <summary>The environments' models, 1..count.</summary>
public sealed class EnviromentGSI : ShortStaticGSI<EnviromentGRSI>
{
    public static EnviromentGSI Instance => Store.GetGrid<EnviromentGSI>();

    public override byte GridKey => (byte)StorageKeyType.Enviroments;
}

/// <summary>One environment's model.</summary>
public class EnviromentGRSI : GridRowStorageItem
{
    /// <summary>
    /// A value that cannot be read as text gives empty, never null.
    /// </summary>
    [Data("ModelName", 0)]
    public string StageName => Get<string>(0) ?? string.Empty;
}
