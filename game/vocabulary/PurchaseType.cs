/*
 * Splits purchases into consumables and offers, with zero meaning neither.
 */
namespace Common.Base.Types.Enums;

public enum PurchaseType : byte
{
    None = 0,
    Consumable = 1,
    Offer = 2
}
