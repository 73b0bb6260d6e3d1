namespace Quenlor.Protocol;

/// <summary>Serves one request on the server side: returns the response and hands out the changed properties.</summary>
public delegate TR OperationRequestHandler<in T, out TR, TR1>(T request, out TR1? changed);
