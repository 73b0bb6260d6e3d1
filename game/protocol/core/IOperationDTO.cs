using Quenlor.Types.Interfaces;

namespace Quenlor.Protocol;

/// <summary>
/// An envelope's parameters: the response (or event) record and the changed-properties record, each
/// held in its serialized form under its own key.
/// </summary>
public interface IOperationDTO<TResponse, TChanged>
    where TResponse : IBaseDTO
    where TChanged : IBaseDTO
{
    /// <summary>Stores the response record; an absent record stores nothing.</summary>
    void SetParameters<T>(T? dataContract) where T : class, TResponse;

    /// <summary>Stores the changed-properties record; an absent record stores nothing.</summary>
    void AddToParameters<T>(T? dataContract) where T : class, TChanged;

    /// <summary>The response record, or the default of its codec when the envelope holds none.</summary>
    T GetResponseFromParameters<T>() where T : class, TResponse;

    /// <summary>The changed-properties record, or the default of its codec when the envelope holds none.</summary>
    T GetChangedFromParameters<T>() where T : class, TChanged;
}
