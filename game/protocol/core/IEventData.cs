using Quenlor.Types.Interfaces;

namespace Quenlor.Protocol;

/// <summary>A server event: its code, its record and the changed properties it carries.</summary>
public interface IEventData : IOperationDTO<IBaseDTO, IBaseDTO>
{
    byte Code { get; set; }
}
