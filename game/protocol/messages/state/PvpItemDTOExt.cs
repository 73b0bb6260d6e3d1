/*
 * Reads an opponent record through extension methods that throw on a null record.
 */
namespace Common.Base.Types.DTO;

public static class PvpItemDTOExt
{
    /// <summary>
    /// Returns null when the record has no user.
    /// </summary>
    public static UserSimpleDTO? GetUser(this PvpItemDTO item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return item.User;
    }

    public static HeroDTO? GetDefender(this PvpItemDTO item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return item.Defender;
    }

    /// <summary>The supporters, read-only; none when the record holds no list.</summary>
    public static IReadOnlyList<HeroSimpleDTO> GetSupporters(this PvpItemDTO item)
    {
        ArgumentNullException.ThrowIfNull(item);
        // Wraps the live list without copying, so later changes to it show through.
        return item.Supporters is { } supporters ? supporters.AsReadOnly() : [];
    }
}
