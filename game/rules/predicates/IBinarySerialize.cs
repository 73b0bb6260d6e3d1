namespace Common.Base.Models.Predicates;

/// <summary>A condition node in its binary form: the kind byte, then what the node holds.</summary>
public interface IBinarySerialize
{
    /// <summary>The kind byte that starts the node's binary form.</summary>
    byte Mask { get; }

    /// <summary>Reads what the node holds; the kind byte has been read already.</summary>
    void ReadData(BinaryReader reader);

    /// <summary>Writes the kind byte, then what the node holds.</summary>
    void WriteData(BinaryWriter writer);
}
