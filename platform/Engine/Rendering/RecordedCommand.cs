namespace Brisklund.Engine.Rendering;

/// <summary>A call that the headless device recorded, with the frame it came in.</summary>
public abstract record RecordedCommand(int Frame);
