namespace Quenlor.Protocol;

/// <summary>Called once an operation's answer has run its whole success path.</summary>
public delegate void SuccessHandler();
