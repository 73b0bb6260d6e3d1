using System.Buffers.Binary;
using System.Globalization;
using System.Reflection;
using System.Text;
using Quenlor.Logger;

namespace Common.Base.Models.Predicates;

public static partial class PredicateHelper
{
    /// <summary>The most names one link can hold: one byte of the 64-bit link id each.</summary>
    public const int MaxLinkNames = 8;

    /// <summary>
    /// The link id of a link text such as "@stats.maxhp": the ids of its names in order, the first in the
    /// lowest byte. A name that no property carries gives 0 with an error line; more names than
    /// <see cref="MaxLinkNames"/> are refused with a format error.
    /// </summary>
    public static long GetRefLink(string link)
    {
        ArgumentNullException.ThrowIfNull(link);
        if (link.Length == 0)
        {
            return 0;
        }

        Span<byte> ids = stackalloc byte[MaxLinkNames];
        var count = 0;
        var type = DefineType;
        foreach (var name in link[1..].Split('.'))
        {
            if (name.Length == 0)
            {
                break;
            }

            if (count == MaxLinkNames)
            {
                throw new FormatException(string.Format(CultureInfo.InvariantCulture,
                    "The property link \"{0}\" names more than {1} properties.", link, MaxLinkNames));
            }
            if (!PredicateMemberAttributeExt.TryFindPredicatePropertyByName(type, name, out var propertyType, out var id))
            {
                Log.e("Property not found {0}:in Type {1}", name, type.Name);
                return 0;
            }
            ids[count++] = id;
            type = propertyType!;
        }
        return BinaryPrimitives.ReadInt64LittleEndian(ids);
    }

    /// <summary>
    /// The text of a link id, "@" and the names of its properties as declared, such as "@Stats.MaxHp";
    /// it ends at the first 0 byte or at the first id its type does not carry.
    /// </summary>
    public static string LinkIdToString(long linkId)
    {
        var text = new StringBuilder("@");
        var type = DefineType;
        for (var index = 0; index < MaxLinkNames; index++)
        {
            var id = IdAt(linkId, index);
            if (id == 0 || !TryGetProperty(type, id, out var property))
            {
                break;
            }

            text.Append(property!.Name);
            if (index + 1 < MaxLinkNames && IdAt(linkId, index + 1) != 0)
            {
                text.Append('.');
            }

            type = property.PropertyType;
        }
        return text.ToString();
    }

    /// <summary>The bytes as "." and the number of each, for example ".1.12".</summary>
    public static string ByteArrayToString(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var text = new StringBuilder(bytes.Length * 4);
        foreach (var value in bytes)
        {
            text.Append('.').Append(value.ToString(CultureInfo.InvariantCulture));
        }

        return text.ToString();
    }

    /// <summary>The first property of <paramref name="type"/> whose link id is <paramref name="attributeId"/>; none logs a line.</summary>
    public static bool TryGetProperty(Type type, byte attributeId, out PropertyInfo? property)
    {
        foreach (var candidate in PredicateMemberAttributeExt.GetPublicProperties(type))
        {
            if (candidate.PredicateId() == attributeId)
            {
                property = candidate;
                return true;
            }
        }
        Log.e("Property not found Type: {0} id:{1}", type.Name, attributeId);
        property = null;
        return false;
    }

    /// <summary>
    /// The number a link reaches on <paramref name="obj"/>, walking the link's properties from
    /// <see cref="DefineType"/>. The link must end on a float or an enumeration (taken as its number).
    /// A link that cannot be followed to such a value (an id the type does not carry, an object of
    /// another type, an absent object on the way, or an end on anything else) answers false with the
    /// value 0 and an error line.
    /// </summary>
    public static bool TryGetValue(object? obj, long linkId, out float value)
    {
        var type = DefineType;
        var current = obj;
        for (var index = 0; index <= MaxLinkNames; index++)
        {
            // Past the last byte the walk ends as at a 0 byte, so a link of all eight names resolves too.
            var id = index < MaxLinkNames ? IdAt(linkId, index) : (byte)0;
            if (id == 0)
            {
                if (TryAsNumber(current, out value))
                {
                    return true;
                }

                break;
            }
            if (current is null || !type.IsInstanceOfType(current) || !TryGetProperty(type, id, out var property))
            {
                break;
            }

            current = property!.GetValue(current);
            type = property.PropertyType;
        }
        Log.e("Not found property id {0}", linkId);
        value = 0;
        return false;
    }

    private static byte IdAt(long linkId, int index) => (byte)(linkId >> (8 * index));

    private static bool TryAsNumber(object? current, out float value)
    {
        switch (current)
        {
            case float number:
                value = number;
                return true;
            case Enum member:
                value = (float)Convert.ToDouble(member, CultureInfo.InvariantCulture);
                return true;
            default:
                value = 0;
                return false;
        }
    }
}
