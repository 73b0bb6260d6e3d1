namespace Quenlor.Protocol;

/// <summary>Receives the decoded response record of an operation.</summary>
public delegate void OperationResponseHandler<in T>(T response);
