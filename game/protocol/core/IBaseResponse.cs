using Quenlor.Types.Interfaces;

namespace Quenlor.Protocol;

/// <summary>A response record, carried by an answer beside the changed properties.</summary>
public interface IBaseResponse : IBaseDTO;
