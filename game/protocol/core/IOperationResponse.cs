namespace Quenlor.Protocol;

/// <summary>The answer to one operation: its code, its return code (0 is success) and a debug message.</summary>
public interface IOperationResponse : IOperationDTO<IBaseResponse, Quenlor.Types.Interfaces.IBaseDTO>
{
    string? DebugMessage { get; set; }

    byte OperationCode { get; set; }

    short ReturnCode { get; set; }
}
