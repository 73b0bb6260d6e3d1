namespace Quenlor.Storage;

/// <summary>The base of every grid row class: a stored item under its grid's row key.</summary>
public abstract class GridRowStorageItem : BaseStorageItem
{
}
