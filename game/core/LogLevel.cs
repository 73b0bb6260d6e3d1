/*
 * Severities are single bits, so filters combine: Warn | Error is 12.
 */
namespace Quenlor.Logger;

[Flags]
public enum LogLevel
{
    None = 0,
    Debug = 1,
    Info = 2,
    Warn = 4,
    Error = 8,
    WarnError = Warn | Error,
    InfoWarnError = Info | Warn | Error,
    All = Debug | Info | Warn | Error,
}
