namespace Brisklund.Engine.Logging;

/// <summary>One console message: its text, the stack trace where it was written (empty for plain lines) and its kind.</summary>
public sealed record LogMessage(string Text, string StackTrace, LogType Type);
