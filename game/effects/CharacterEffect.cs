using Brisklund.Engine.Objects;

namespace Brisklund.VisualEffects;

/// <summary>A hero unit's selection mark and its ability-ready effect, made once under the unit from its template.</summary>
public sealed class CharacterEffect : Component
{
    private SceneObject? _abilityInReadyFx;

    public SceneObject? SelectObject { get; set; }

    public Template? AbilityReadyTemplate { get; set; }

    public SceneObject? AbilityInReadyFx => _abilityInReadyFx;

    public void ShowSelect() => SelectObject?.SetActive(true);

    public void HideSelect() => SelectObject?.SetActive(false);

    public void AbilityReady(bool show)
    {
        if (show && _abilityInReadyFx is null && AbilityReadyTemplate is not null)
        {
            _abilityInReadyFx = AbilityReadyTemplate.Instantiate(Transform);
        }

        _abilityInReadyFx?.SetActive(show);
    }
}
