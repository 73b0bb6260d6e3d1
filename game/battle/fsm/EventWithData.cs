namespace FiniteStateMachineList;

/// <summary>A pushed event with its data: pairs of a <see cref="StateDataID"/> key followed by its value.</summary>
public sealed record EventWithData(EventID EventName, object?[] Data);
