using Common.Base.Types.Enums;
using Quenlor.Storage;

namespace Common.Storage;

/// <summary>A key made from one grid key value alone: its number is the value, its byte form the one grid byte.</summary>
public class SimpleStorageKey : StorageKey
{
    public SimpleStorageKey(StorageKeyType storageKey) : base((long)storageKey)
    {
    }
}
