/*
 * Carries an answer from bytes to its outcome: BaseHttpOperation deserializes it, checks
 * OperationCode, then ReturnCode, and only then decodes the records. The constructors chain from
 * the code to the records, and the explicit interface methods forward to the inherited ones, so
 * both views work on the same Parameters.
 */
using System.Runtime.Serialization;
using Quenlor.Types.Interfaces;

namespace Quenlor.Protocol.Http;

/// <summary>
/// The answer envelope of an HTTP operation: the operation's code, the return code (0 is success), the
/// records by parameter key and a debug message. It travels as a data object itself.
/// </summary>
public sealed class CustomHttpOperationResponse : CustomHttpOperation, IOperationResponse, IBaseDTO
{
    public CustomHttpOperationResponse()
    {
    }

    public CustomHttpOperationResponse(byte operationCode) => OperationCode = operationCode;

    /// <summary>
    /// ReturnCode stays 0, so this builds a success; a null response stores nothing at key 1, which
    /// an operation whose response has members rejects as damaged.
    /// </summary>
    public CustomHttpOperationResponse(byte operationCode, IBaseResponse response)
        : this(operationCode) => SetParameters(response);

    public CustomHttpOperationResponse(byte operationCode, IBaseResponse response, IBaseDTO changed)
        : this(operationCode, response) => AddToParameters(changed);

    public CustomHttpOperationResponse(byte operationCode, short returnCode, Dictionary<byte, List<byte>>? parameters)
        : this(operationCode, parameters) => ReturnCode = returnCode;

    public CustomHttpOperationResponse(byte operationCode, Dictionary<byte, List<byte>>? parameters)
        : this(operationCode) => Parameters = parameters;

    [DataMember(Order = 0, IsRequired = true)]
    public override byte OperationCode { get; set; }

    [DataMember(Order = 1, IsRequired = true)]
    public short ReturnCode { get; set; }

    [DataMember(Order = 2, IsRequired = false)]
    public override Dictionary<byte, List<byte>>? Parameters { get; set; }

    [DataMember(Order = 3, IsRequired = false)]
    public string? DebugMessage { get; set; }

    /// <summary>
    /// The repeated class constraint makes T? a nullable reference here; without it the compiler
    /// would read T? as a nullable value type.
    /// </summary>
    void IOperationDTO<IBaseResponse, IBaseDTO>.SetParameters<T>(T? dataContract) where T : class => SetParameters(dataContract);

    void IOperationDTO<IBaseResponse, IBaseDTO>.AddToParameters<T>(T? dataContract) where T : class => AddToParameters(dataContract);

    T IOperationDTO<IBaseResponse, IBaseDTO>.GetResponseFromParameters<T>() where T : class => GetResponseFromParameters<T>();

    T IOperationDTO<IBaseResponse, IBaseDTO>.GetChangedFromParameters<T>() where T : class => GetChangedFromParameters<T>();
}
