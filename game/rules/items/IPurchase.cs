using Common.Base.Types.Structs;

namespace Common.Base.Types.Interfaces;

/// <summary>A product bought through the platform's store.</summary>
public interface IPurchase
{
    /// <summary>The store product id under the application's product prefix.</summary>
    string InAppId { get; }

    /// <summary>The items and amounts the purchase gives.</summary>
    ItemIdCount[]? Resources { get; }

    float Price { get; }
}
