namespace Quenlor.Storage;

/// <summary>Rows added or removed at the end of a static grid, in memory only.</summary>
public static class IStaticGSIExt
{
    public static void AddLast(this IStaticGSI gsi) => gsi.ChangeCount(1);

    public static void AddLast(this IStaticGSI gsi, byte count) => gsi.ChangeCount(count);

    public static void DeleteLast(this IStaticGSI gsi) => gsi.ChangeCount(-1);

    public static void DeleteLast(this IStaticGSI gsi, byte count) => gsi.ChangeCount(-count);
}
