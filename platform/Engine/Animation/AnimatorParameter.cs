namespace Brisklund.Engine.Animation;

/// <summary>A parameter an animator controller declares, with its starting value (0 or 1 for flags).</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue = 0f);
