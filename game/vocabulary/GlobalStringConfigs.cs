namespace Common.Base.Types.Enums;

// The ids of the global text settings, the inner keys of the global text settings grid.
public enum GlobalStringConfigs : byte
{
    PurchaseInAppPrefix = 1
}
