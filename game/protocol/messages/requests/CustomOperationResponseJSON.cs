namespace Common.Base.Types.DTO;

/// <summary>An answer envelope in a text-keyed form, for JSON: "0" code, "1" return code, "2" debug message, "3" parameters.</summary>
public class CustomOperationResponseJSON
{
    public CustomOperationResponseJSON(byte operationCode, short returnCode, string? debugMessage, Dictionary<string, object?>? parameters)
    {
        OperationCode = operationCode;
        ReturnCode = returnCode;
        DebugMessage = debugMessage;
        Parameters = parameters;
    }

    public byte OperationCode { get; set; }

    public short ReturnCode { get; set; }

    public string? DebugMessage { get; set; }

    public Dictionary<string, object?>? Parameters { get; set; }

    /// <summary>The envelope by text key; the debug message only when there is one.</summary>
    public Dictionary<string, object?> ToDictionary()
    {
        var result = new Dictionary<string, object?>
        {
            ["0"] = OperationCode,
            ["1"] = ReturnCode,
            ["3"] = Parameters,
        };
        if (!string.IsNullOrEmpty(DebugMessage))
        {
            result["2"] = DebugMessage;
        }

        return result;
    }
}
