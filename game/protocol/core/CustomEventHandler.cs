namespace Quenlor.Protocol;

/// <summary>Receives the decoded record of a server event.</summary>
public delegate void CustomEventHandler<in T>(T eventData);
