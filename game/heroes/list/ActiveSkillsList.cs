using Brisklund.Engine.Objects;
using Brisklund.Engine.Settings;
using Brisklund.Shell.Services;
using Brisklund.Shell.UI.Widgets;

namespace Brisklund.Heroes.List;

/// <summary>
/// The twin of <see cref="PassiveSkillsList"/>, which makes no rows: it writes its value to the stored setting
/// "ShowedSkills" when first activated and at every refresh. Only the first of a run is kept.
/// </summary>
public sealed class ActiveSkillsList : BaseItemList
{
    public const string ShowedSkillsKey = "ShowedSkills";

    private static readonly RunLocal<Holder> s_instance = new(() => new Holder());

    private bool _activated;

    public static ActiveSkillsList? Instance => Exists(s_instance.Value.List) ? s_instance.Value.List : null;

    public static int ShowedSkills
    {
        get => StoredSettings.GetInt(ShowedSkillsKey, 0);
        set => StoredSettings.SetInt(ShowedSkillsKey, value);
    }

    /// <summary>Set in the scene, not used (`_content`).</summary>
    public Transform? Content { get; set; }

    /// <summary>The value written to "ShowedSkills" (`i`).</summary>
    public short I { get; set; }

    public void Refresh() => ShowedSkills = I;

    protected override void OnEnabled()
    {
        if (_activated)
        {
            return;
        }

        _activated = true;
        if (Instance is { } first && !ReferenceEquals(first, this))
        {
            Destroy(SceneObject);
            return;
        }

        s_instance.Value.List = this;
        Refresh();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(s_instance.Value.List, this))
        {
            s_instance.Value.List = null;
        }
    }

    private sealed class Holder
    {
        public ActiveSkillsList? List;
    }
}
