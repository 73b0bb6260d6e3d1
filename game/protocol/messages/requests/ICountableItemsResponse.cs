namespace Common.Base.Types.DTO;

/// <summary>A response that carries the counts of items the player holds.</summary>
public interface ICountableItemsResponse
{
    List<CountableItemDTO>? CountableItems { get; set; }
}
