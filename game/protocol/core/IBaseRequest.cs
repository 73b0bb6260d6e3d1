using Quenlor.Types.Interfaces;

namespace Quenlor.Protocol;

/// <summary>A request record: it tells whether it may be served, and why not.</summary>
public interface IBaseRequest : IBaseDTO
{
    bool IsValid { get; }

    string? GetErrorMessage();
}
