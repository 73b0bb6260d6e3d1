namespace Quenlor.Protocol;

// The handler delegates of operations and events: a family of one-line declarations, kept in one file.

/// <summary>Called once an operation's answer has run its whole success path.</summary>
public delegate void SuccessHandler();

/// <summary>Called once an operation has failed, with the answer's return code.</summary>
public delegate void FailHandler(short returnCode);

/// <summary>Receives the decoded response record of an operation.</summary>
public delegate void OperationResponseHandler<in T>(T response);

/// <summary>Receives the decoded changed-properties record of an answer, before or after its response is handled.</summary>
public delegate void OperationProcessHandler<in T>(T changed);

/// <summary>Called for every success of any object of one operation class, with the action that succeeded.</summary>
public delegate void SuccessGlobalHandler(INetworkAction networkAction);

/// <summary>Called for every failure of any object of one operation class, with the operation and the return code.</summary>
public delegate void FailGlobalHandler(IBaseOperation operation, short returnCode);

/// <summary>Serves one request on the server side: returns the response and hands out the changed properties.</summary>
public delegate TR OperationRequestHandler<in T, out TR, TR1>(T request, out TR1? changed);

/// <summary>Receives the decoded record of a server event.</summary>
public delegate void CustomEventHandler<in T>(T eventData);
