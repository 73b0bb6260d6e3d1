namespace Quenlor.Extensions;

/// <summary>
/// An enum's members in ascending order of value (members sharing a value each listed) and each member's name at
/// the same position, as the build writes them for the game's public enums.
/// </summary>
internal sealed class EnumMembers
{
    private EnumMembers(Enum[] values, string[] names)
    {
        Values = values;
        Names = names;
    }

    public Enum[] Values { get; }

    public string[] Names { get; }

    /// <summary>
    /// The members from the build's typed list and their names in one text, a space between each two: a compact
    /// form, as a table written member by member, boxing each, made the game's assembly markedly larger.
    /// </summary>
    public static EnumMembers Of<T>(T[] values, string names) where T : struct, Enum
    {
        var boxed = new Enum[values.Length];
        for (var i = 0; i < boxed.Length; i++)
        {
            boxed[i] = values[i];
        }

        return new EnumMembers(boxed, names.Length == 0 ? [] : names.Split(' '));
    }
}
