namespace Brisklund.Engine.Animation;

/// <summary>A test of one parameter against a threshold; flags ignore the threshold.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);
