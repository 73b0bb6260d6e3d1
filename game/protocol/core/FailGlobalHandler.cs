namespace Quenlor.Protocol;

/// <summary>Called for every failure of any object of one operation class, with the operation and the return code.</summary>
public delegate void FailGlobalHandler(IBaseOperation operation, short returnCode);
