namespace Quenlor.Protocol;

/// <summary>Receives the decoded changed-properties record of an answer, before or after its response is handled.</summary>
public delegate void OperationProcessHandler<in T>(T changed);
