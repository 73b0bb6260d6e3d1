using Brisklund.Engine.Objects;
using Brisklund.Engine.Settings;
using Brisklund.Shell.Services;
using Common.Base.Types.Enums;
using Common.Storage.Grids;

namespace Brisklund.Progression.Hints;

/// <summary>
/// The older manager of scene-placed hints, which nothing in the game starts; a scene may place one, with the template
/// of its bubbles. The first one made is the manager, a later one removes itself. A hint of a step is marked as seen
/// by a stored setting named after the step.
/// </summary>
public sealed class TutorialManager : Component
{
    private static readonly RunLocal<TutorialManager?> s_instance = new(() => null);

    /// <summary>The manager, or none.</summary>
    public static TutorialManager? Instance => Exists(s_instance.Value) ? s_instance.Value : null;

    /// <summary>The template of the bubbles the anchors show.</summary>
    public Template? BubblePrefab { get; set; }

    public int CachedWave { get; set; }

    /// <summary>The step's text of the tutorial grid, in the store's language.</summary>
    public static string GetTutorialStepText(TutorialStepsType step) =>
        TutorialGSI.Instance.TryGet(step, out var row) ? row.Description : string.Empty;

    /// <summary>Never triggers; <paramref name="destroy"/> tells whether the step's hint was recorded as seen.</summary>
    public static bool ShouldBeTriggered(out bool destroy, TutorialStepsType step)
    {
        destroy = StoredSettings.HasKey(step.ToString());
        return false;
    }

    public static void RecordStepTrigger(TutorialStepsType step) => StoredSettings.SetInt(step.ToString(), 1);

    public static bool CheckStepCase(TutorialStepsType step) => false;

    protected override void OnCreated()
    {
        if (Instance is { } first && !ReferenceEquals(first, this))
        {
            Destroy(this);
            return;
        }

        s_instance.Value = this;
    }
}
