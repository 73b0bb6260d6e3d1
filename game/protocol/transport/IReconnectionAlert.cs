using Common.Base.Types.Enums;

namespace Protocol.Http.Client;

/// <summary>
/// The alert shown when a request could not reach the server: "Recconect" runs <c>onRecconect</c>, "Skip" and
/// the close button run <c>onClose</c>. The shell's alert manager implements it and is installed at start-up
/// (<see cref="WWWListener.ReconnectionAlert"/>).
/// </summary>
public interface IReconnectionAlert
{
    void ShowReconnectionError(CustomErrorCode errorCode, Action onRecconect, Action onClose);
}
