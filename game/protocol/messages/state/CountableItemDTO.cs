using System.Runtime.Serialization;
using Quenlor.Types.Interfaces;

namespace Common.Base.Types.DTO;

/// <summary>The amount of one item the player holds: a currency, an essence or a progressing item such as the tap level.</summary>
public class CountableItemDTO : IBaseDTO
{
    public CountableItemDTO()
    {
    }

    public CountableItemDTO(short baseItemId, double count, int? regeneratedAt)
    {
        BaseItemId = baseItemId;
        Count = count;
        RegeneratedAt = regeneratedAt;
    }

    [DataMember(Order = 0, IsRequired = true)]
    public short BaseItemId { get; set; }

    /// <summary>The amount held after the change: absolute, not a difference.</summary>
    [DataMember(Order = 1, IsRequired = true)]
    public double Count { get; set; }

    /// <summary>Not read by the client.</summary>
    [DataMember(Order = 2, IsRequired = false)]
    public int? RegeneratedAt { get; set; }
}
