namespace Brisklund.Shell.Timers;

/// <summary>The host of the custom skills' timed routines; a scene change ends them with it.</summary>
public sealed class AbilityExecutor : SceneHost<AbilityExecutor>;
