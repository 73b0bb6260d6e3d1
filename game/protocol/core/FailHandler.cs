namespace Quenlor.Protocol;

/// <summary>Called once an operation has failed, with the answer's return code.</summary>
public delegate void FailHandler(short returnCode);
