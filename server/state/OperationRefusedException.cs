namespace Brisklund.Server.State;

/// <summary>
/// An operation the account's state or the rules do not allow. The operation's changes are dropped and
/// the answer carries the return code.
/// </summary>
public sealed class OperationRefusedException(Enum returnCode) : Exception($"Refused: {returnCode}")
{
    public short ReturnCode { get; } = Convert.ToInt16(returnCode, System.Globalization.CultureInfo.InvariantCulture);
}
