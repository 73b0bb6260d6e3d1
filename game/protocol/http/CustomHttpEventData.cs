/*
 * Carries one server event: BaseHttpEvent deserializes the bytes into it and passes it on to its
 * own OnEvent. The constructors chain, setting the code first, then the event record at key 1,
 * then the changes at key 0.
 */
using System.Runtime.Serialization;
using Quenlor.Types.Interfaces;

namespace Quenlor.Protocol.Http;

/// <summary>The envelope of a server event over HTTP: the event's code and its records by parameter key.</summary>
public sealed class CustomHttpEventData : CustomHttpOperation, IEventData, IBaseDTO
{
    public CustomHttpEventData()
    {
    }

    public CustomHttpEventData(byte operationCode) => OperationCode = operationCode;

    public CustomHttpEventData(byte operationCode, IBaseDTO eventRecord)
        : this(operationCode) => SetParameters(eventRecord);

    public CustomHttpEventData(byte operationCode, IBaseDTO eventRecord, IBaseDTO changed)
        : this(operationCode, eventRecord) => AddToParameters(changed);

    /// <summary>
    /// Keeps the given dictionary itself, so a record added later lands in the caller's dictionary
    /// too; null leaves the envelope without records.
    /// </summary>
    public CustomHttpEventData(byte operationCode, Dictionary<byte, List<byte>>? parameters)
        : this(operationCode) => Parameters = parameters;

    [DataMember(Order = 0, IsRequired = true)]
    public override byte OperationCode { get; set; }

    [DataMember(Order = 1, IsRequired = false)]
    public override Dictionary<byte, List<byte>>? Parameters { get; set; }

    public byte Code
    {
        get => OperationCode;
        set => OperationCode = value;
    }
}
