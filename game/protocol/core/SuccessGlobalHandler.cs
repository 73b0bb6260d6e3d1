namespace Quenlor.Protocol;

/// <summary>Called for every success of any object of one operation class, with the action that succeeded.</summary>
public delegate void SuccessGlobalHandler(INetworkAction networkAction);
