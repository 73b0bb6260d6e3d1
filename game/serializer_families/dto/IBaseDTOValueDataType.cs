using System.Globalization;
using System.Text;
using Quenlor.Types.Interfaces;

namespace Quenlor.ByteParser.DataTypes.Generic.DTO;

/// <summary>
/// The codec of a data-object struct: every member in ascending Order, each in its own type's form,
/// with nothing before, between or after them. A struct cut short reads its missing members as zero.
/// Its text joins the members' display texts with ",". Only named subclasses are made, each registered
/// before its struct is first looked up.
/// </summary>
public class IBaseDTOValueDataType<T> : IBaseDTODataType<T>
    where T : struct, IBaseDTO
{
    private const char PartSeparator = ',';

    /// <summary>
    /// Refuses a struct without data members, or with one that is not required, since nothing in the
    /// byte form could mark an absent member; and one the codec could not set when it reads.
    /// </summary>
    protected IBaseDTOValueDataType()
    {
        if (Members.Length == 0)
            throw new InvalidOperationException("Struct by type: " + Type.Name + ", has not properties with DataMember attribute.");
        foreach (var member in Members)
        {
            if (!member.IsRequired)
                throw new InvalidOperationException("Struct property " + member.Name + " must be required and must have a value.");
        }
        foreach (var member in Members)
        {
            if (!member.CanSet)
                throw new InvalidOperationException("Struct property " + member.Name + " has no setter, so it cannot be read.");
        }
    }

    /// <summary>The struct with every member zero.</summary>
    protected override T DefaultObject => default;

    protected override T Read(BinaryReader reader)
    {
        var result = default(T);
        foreach (var member in Members)
            member.Read(reader, ref result);
        return result;
    }

    public override void WriteData(BinaryWriter writer, T data)
    {
        foreach (var member in Members)
            member.Write(writer, ref data);
    }

    /// <summary>
    /// Part i of the text, split at "," with empty parts kept, goes to the parse of member i, so a part
    /// "-" gives that member's default; parts beyond the members are ignored.
    /// </summary>
    public override T CustomParse(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var parts = value.Split(PartSeparator);
        if (parts.Length < Members.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, string.Format(CultureInfo.InvariantCulture,
                "{0} needs {1} parts separated by '{2}', the text has {3}.", Type.Name, Members.Length, PartSeparator, parts.Length));
        }
        var result = default(T);
        for (var position = 0; position < Members.Length; position++)
            Members[position].Parse(ref result, parts[position]);
        return result;
    }

    public override string ToViewString(T data)
    {
        var text = new StringBuilder();
        for (var position = 0; position < Members.Length; position++)
        {
            if (position > 0)
                text.Append(PartSeparator);
            text.Append(Members[position].ToViewString(ref data));
        }
        return text.ToString();
    }
}
