using System.Runtime.Serialization;
using Common.Base.Types.Enums;
using Quenlor.Protocol.Http;

namespace Common.Base.Types.DTO;

/// <summary>Puts a hero at a position of a deck.</summary>
public class UpdateDeckRequest : BaseHttpRequest
{
    public UpdateDeckRequest()
    {
    }

    /// <summary>A hero (or none) at <paramref name="position"/> of the deck <paramref name="deckType"/>.</summary>
    public UpdateDeckRequest(short? storageHeroId, DeckType deckType, byte position)
    {
        StorageHeroId = storageHeroId;
        Type = (byte)deckType;
        Position = position;
    }

    /// <summary>The deck, a <see cref="DeckType"/> value.</summary>
    [DataMember(Order = 0, IsRequired = true)]
    public byte Type { get; set; }

    [DataMember(Order = 1, IsRequired = true)]
    public byte Position { get; set; }

    [DataMember(Order = 2, IsRequired = false)]
    public short? StorageHeroId { get; set; }
}

/// <summary>The answer to a deck change.</summary>
public sealed class UpdateDeckResponse : BaseHttpResponse;
