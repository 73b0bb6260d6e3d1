using Brisklund.Engine.Objects;
using Brisklund.Engine.Settings;

namespace Brisklund.Heroes.List;

/// <summary>
/// The twin of <see cref="PassiveSkillsList"/>, which makes no rows: it writes its value to the stored setting
/// "ShowedSkills" when first activated and at every refresh. Only the first of a run is kept.
/// </summary>
public sealed class ActiveSkillsList : FirstOfRunList<ActiveSkillsList>
{
    public const string ShowedSkillsKey = "ShowedSkills";

    public static int ShowedSkills
    {
        get => StoredSettings.GetInt(ShowedSkillsKey, 0);
        set => StoredSettings.SetInt(ShowedSkillsKey, value);
    }

    /// <summary>Set in the scene, not used (`_content`).</summary>
    public Transform? Content { get; set; }

    /// <summary>The value written to "ShowedSkills" (`i`).</summary>
    public short I { get; set; }

    public override void Refresh() => ShowedSkills = I;
}
