using Brisklund.Engine.Objects;

namespace Brisklund.VisualEffects;

/// <summary>
/// After a delay, spawns more effects at its place and flips objects on or off, all with the effect's record as it
/// then stands. With <see cref="DescreaseDuration"/> the record's duration loses the delay at once, for every
/// component that reads it afterwards.
/// </summary>
public sealed class InstantiateWithDelay : Component, IFx
{
    public const string ExecuteCall = nameof(Execute);

    private FxParametrs? _parameters;

    public Template[] Prefabs { get; set; } = [];

    public SceneObject[] Objects { get; set; } = [];

    public float Delay { get; set; } = 0.3f;

    public bool DescreaseDuration { get; set; }

    public void Play(FxParametrs parametrs)
    {
        ArgumentNullException.ThrowIfNull(parametrs);
        if (Prefabs.Length == 0 && Objects.Length == 0)
        {
            return;
        }

        _parameters = parametrs;
        if (DescreaseDuration)
        {
            parametrs.Duration -= Delay;
        }

        ScheduleCall(ExecuteCall, Delay, Execute);
    }

    private void Execute()
    {
        if (_parameters is not { } parameters)
        {
            return;
        }

        foreach (var template in Prefabs)
        {
            BaseFx.CreatePrefab(template, Transform.Position, parameters);
        }

        foreach (var target in Objects)
        {
            if (!Exists(target))
            {
                continue;
            }

            target.SetActive(!target.ActiveSelf);
            target.GetComponent<BaseFx>()?.Play(parameters);
        }
    }
}
