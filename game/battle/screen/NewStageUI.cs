using System.Collections;
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Routines;
using Brisklund.Engine.Time;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.Curves;
using Brisklund.Shell.Pooling;
using Brisklund.Shell.Timers;
using Brisklund.Shell.UI.Footer;
using Brisklund.Shell.UI.Navigation;
using Brisklund.VisualEffects.VfxCode;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Logic.Models;

namespace Brisklund.Battle.Screen;

/// <summary>
/// The stage strip at the top of the battle: the current and next stage numbers and one icon per ordinary wave. A
/// soul flies from each killed enemy to its wave icon, a new stage slides its number in, and a boss not killed in
/// time sends the souls of the wave icons flying away.
/// </summary>
public sealed class NewStageUI : Component, IStageStripView
{
    private const float SoulFlightSeconds = 1f;
    private const float LeavingSoulDistance = 2f;
    private const float LeavingSoulSeconds = 3f;
    private const float LightLandedSeconds = 0.2f;

    private bool _started;
    private bool _hasSoulPool;
    private Template? _soulTemplate;
    private Template? _waveLightTemplate;
    private string _nextStageText = "";

    /// <summary>The scene position of the current stage number (`currentStageParent`).</summary>
    public RectTransform? CurrentStageParent { get; set; }

    /// <summary>The scene position of the next stage number (`nextStageParent`).</summary>
    public RectTransform? NextStageParent { get; set; }

    /// <summary>The moving copy of the next stage number, for the new-stage animation (`phantomStage`).</summary>
    public RectTransform? PhantomStage { get; set; }

    /// <summary>The label of the moving copy of the next stage number (`phantomStageText`).</summary>
    public Label? PhantomStageText { get; set; }

    /// <summary>The seconds of the new-stage animation, 0.5 (`phantopmStageDuration`).</summary>
    public float PhantopmStageDuration { get; private set; }

    /// <summary>The current stage number's label (`currentStage`).</summary>
    public Label? CurrentStage { get; set; }

    /// <summary>The next stage number's label (`nextStage`).</summary>
    public Label? NextStage { get; set; }

    public Transform? WaveSpriteParent { get; set; }

    /// <summary>The wave icon; its <see cref="Image"/> is on its root (`waveTemplate`).</summary>
    public Template? WaveTemplate { get; set; }

    /// <summary>
    /// The soul that flies from a killed enemy; its particle system is on its root (`soulTemplate`). Unless set, the
    /// interface effects' "LoseMonsterSoulFX".
    /// </summary>
    public Template? SoulTemplate
    {
        get => _soulTemplate ?? ParticlesEffects.Find(ParticleEffectsNames.LoseMonsterSoulFX);
        set => _soulTemplate = value;
    }

    /// <summary>
    /// The flash of a wave icon reached or left by a soul, made under the icon when it has none (`waveLightTemplate`).
    /// Unless set, the interface effects' "WaweLightFX".
    /// </summary>
    public Template? WaveLightTemplate
    {
        get => _waveLightTemplate ?? ParticlesEffects.Find(ParticleEffectsNames.WaweLightFX);
        set => _waveLightTemplate = value;
    }

    /// <summary>The wave icon image of a wave done (`active`).</summary>
    public Sprite? Active { get; set; }

    /// <summary>The wave icon image of the wave being fought (`current`).</summary>
    public Sprite? Current { get; set; }

    /// <summary>The wave icon image of a wave to come (`inactive`).</summary>
    public Sprite? Inactive { get; set; }

    /// <summary>The number of wave icons: the waves of a stage less the boss wave (`expectedWavesCount`).</summary>
    public int ExpectedWavesCount { get; private set; }

    /// <summary>The wave icon images, left to right; index = wave - 1 (`waves`).</summary>
    public List<Image> Waves { get; } = [];

    /// <summary>Whether a soul is flying to a wave icon (`isFlying`).</summary>
    public bool IsFlying { get; private set; }

    /// <summary>The id of the soul particle pool (`poolIndex`).</summary>
    public byte PoolIndex { get; private set; }

    public string NextStageText
    {
        get => _nextStageText;
        set
        {
            _nextStageText = value;
            SetText(PhantomStageText, value);
            SetText(NextStage, value);
        }
    }

    /// <summary>Whether this strip's own soul pool is registered and still there (pool ids are reused).</summary>
    private bool SoulPoolLive => _hasSoulPool && GOPoolingManager.Instance is not null && GOPoolingManager.HasPool(PoolIndex);

    private static int WavesPerStage => ConfigNumber.Int(GlobalConfigs.WavesPerStage);

    /// <summary>Whether the battle view is covered by a footer panel.</summary>
    private static bool BattleViewCovered =>
        UiPanelSwitch.CurrentSwitch is { } current && current.SwitchType != UiPanelSwitch.SwitchPanelTypes.Placeholder;

    public void SetStageNumber(int stage)
    {
        SetText(CurrentStage, stage.ToString());
        NextStageText = (stage + 1).ToString();
    }

    /// <summary>The icon of <paramref name="wave"/> is the current one, those before it done, those after it to come.</summary>
    public void SetWaveNumber(int wave)
    {
        for (var i = 0; i < Waves.Count; i++)
        {
            Waves[i].Sprite = i < wave - 1 ? Active : i == wave - 1 ? Current : Inactive;
        }
    }

    public void SetCorrectWaveCount()
    {
        ExpectedWavesCount = WavesPerStage - 1;
        for (var i = 0; i < ExpectedWavesCount; i++)
        {
            if (i < Waves.Count)
            {
                Waves[i].SceneObject.SetActive(true);
                continue;
            }

            var icon = WaveTemplate?.Instantiate(WaveSpriteParent ?? Transform).GetComponent<Image>()
                ?? throw new InvalidOperationException("The stage strip's wave icon template has no image on its root.");
            icon.SceneObject.SetActive(true);
            Waves.Add(icon);
        }

        if (Waves.Count > ExpectedWavesCount)
        {
            Waves.RemoveRange(ExpectedWavesCount, Waves.Count - ExpectedWavesCount);
        }
    }

    public void SetSingleStageNumber(short stage, byte wave)
    {
        if (wave == 1 && SceneObject.ActiveInHierarchy)
        {
            StartRoutine(NewStage(stage));
        }
        else
        {
            SetStageNumber(stage);
        }
    }

    public void SetStageNumberWhenFail(short stage, byte wave)
    {
        if (SceneObject.ActiveInHierarchy)
        {
            StartRoutine(BossFailed(wave));
        }
    }

    public void SpawnMovingParticle(Vector3 worldPosition)
    {
        var user = AccountState.User;
        if (user.Wave == WavesPerStage || Camera.Main is not { SceneObject.ActiveInHierarchy: true }
            || BattleUI.Instance is not { IsActiveContent: true } || !SoulPoolLive)
        {
            return;
        }

        var index = user.Wave - 1;
        if (index < 0 || index >= Waves.Count)
        {
            return;
        }

        var target = Waves[index].RectTransform.GetWorldPosition();
        var soul = GOPoolingManager.GetObject(PoolIndex);
        SetSoulParticle(soul, SoulFlightSeconds, worldPosition);
        StartRoutine(Fly(target, worldPosition, soul, index, user.Stage, SoulFlightSeconds));
    }

    /// <summary>Readies a soul to fly <paramref name="duration"/> seconds from <paramref name="startPosition"/>.</summary>
    public static void SetSoulParticle(SceneObject particleGo, float duration, Vector3 startPosition)
    {
        particleGo.SetActive(true);
        particleGo.GetComponent<DisableTimer>()?.DisableAferTime(duration);
        if (particleGo.GetComponent<ParticleSystem>() is { } particles)
        {
            particles.Clear();
            particles.Pause();
            particles.Duration = duration;
            particles.StartLifetime = duration;
        }

        particleGo.Transform.Position = startPosition;
    }

    protected override void OnEnabled()
    {
        PhantomStage?.SceneObject.SetActive(false);
        if (_started)
        {
            return;
        }

        _started = true;
        SetCorrectWaveCount();
        var user = AccountState.User;
        SetStageNumber(user.Stage);
        SetWaveNumber(user.Wave);
        if (SoulTemplate is { } soul)
        {
            PoolIndex = GOPoolingManager.RegisterObject(() => Idle(soul.Instantiate()), Waves.Count + 1, canRecycle: true, canOverflow: true);
            _hasSoulPool = true;
        }

        PhantopmStageDuration = 0.5f;
    }

    protected override void OnCreated() => BattleScreen.StageStrip = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(BattleScreen.StageStrip, this))
        {
            BattleScreen.StageStrip = null;
        }

        if (SoulPoolLive)
        {
            GOPoolingManager.DestroyPool(PoolIndex);
        }
    }

    private IEnumerator Fly(Vector3 to, Vector3 from, SceneObject soul, int waveIndex, int stage, float duration)
    {
        duration = IsFlying ? Math.Clamp(duration - 0.2f, 0.3f, 1f) : Math.Clamp(duration + 0.2f, 0.2f, 1f);
        IsFlying = true;
        if (BattleViewCovered)
        {
            NextWaveIfSameStage(stage, waveIndex);
            IsFlying = false;
            yield break;
        }

        var particles = soul.GetComponent<ParticleSystem>();
        particles?.Play();
        yield return Follow(soul, particles, from, to, duration);
        Flash(waveIndex, LightLandedSeconds);
        yield return Wait.Seconds(0.3f);
        NextWaveIfSameStage(stage, waveIndex);
        IsFlying = false;
    }

    private static IEnumerator Follow(SceneObject soul, ParticleSystem? particles, Vector3 from, Vector3 to, float duration)
    {
        for (var t = 0f; t <= duration; t += Clock.DeltaTime)
        {
            var position = MathFunktions.QuadraticBezierDoubleCurve(from, to, t / duration);
            soul.Transform.Position = position;
            if (particles is not null)
            {
                particles.StartRotation = (Vector3.SignedAngle(position, Vector3.Up, Vector3.Forward) + 180f) * Maths.Deg2Rad;
            }

            yield return Wait.NextFrame;
        }
    }

    private void NextWaveIfSameStage(int stage, int waveIndex)
    {
        if (stage == AccountState.User.Stage)
        {
            SetWaveNumber(waveIndex + 2);
        }
    }

    /// <summary>Lights icon <paramref name="index"/> for <paramref name="lifetime"/> seconds.</summary>
    private void Flash(int index, float lifetime)
    {
        if (index >= Waves.Count)
        {
            return;
        }

        var icon = Waves[index].Transform;
        var light = icon.ChildCount > 0 ? icon.GetChild(0).SceneObject : WaveLightTemplate?.Instantiate(icon);
        if (light?.GetComponent<ParticleSystem>() is { } particles)
        {
            particles.StartLifetime = lifetime;
            particles.Clear();
            particles.Play();
        }
    }

    private IEnumerator NewStage(int stage)
    {
        if (PhantomStage is { } phantom && CurrentStageParent is { } to && NextStageParent is { } from)
        {
            phantom.SceneObject.SetActive(true);
            phantom.Pivot = new Vector2(0.5f, 0.5f);
            var i = Waves.Count - 1;
            for (var t = 0f; t < PhantopmStageDuration; t += Clock.DeltaTime)
            {
                i = Slide(phantom, from, to, t / PhantopmStageDuration, i);
                yield return Wait.NextFrame;
            }

            // A long frame, as the loads of a move to the next environment make, ends the loop short of the end: the
            // number still arrives, passing the icons it had yet to pass.
            Slide(phantom, from, to, 1f, i);
            phantom.SceneObject.SetActive(false);
        }

        SetText(CurrentStage, stage.ToString());
        NextStageText = (stage + 1).ToString();
    }

    /// <summary>
    /// Puts the phantom number <paramref name="progress"/> of the way in; every icon it has passed, from the last one
    /// down to <paramref name="next"/>, shows the new stage's waves. Returns the icon it has yet to pass.
    /// </summary>
    private int Slide(RectTransform phantom, RectTransform from, RectTransform to, float progress, int next)
    {
        phantom.Transform.Position = Vector3.Lerp(from.Transform.Position, to.Transform.Position, progress);
        for (; next >= 0 && phantom.Transform.Position.X < Waves[next].Transform.Position.X; next--)
        {
            Waves[next].Sprite = next == 0 ? Current : Inactive;
        }

        return next;
    }

    private IEnumerator BossFailed(int wave)
    {
        if (BattleViewCovered)
        {
            for (var i = 0; i < Waves.Count; i++)
            {
                Waves[i].Sprite = i == 0 ? Current : Inactive;
            }

            yield break;
        }

        var step = 1f / Math.Max(1, Waves.Count);
        for (var i = Waves.Count - 1; i >= 0; i--)
        {
            yield return Wait.Seconds(step);
            Flash(i, step);
            Leave(i);
            if (i >= AccountState.User.Wave - 1)
            {
                Waves[i].Sprite = i == 0 ? Current : Inactive;
            }
        }
    }

    private void Leave(int index)
    {
        if (!SoulPoolLive)
        {
            return;
        }

        var from = Waves[index].RectTransform.GetWorldPosition();
        var to = from + Quaternion.Euler(0f, 0f, SharedRandom.Range(-30, 30)) * (Vector3.Up * LeavingSoulDistance);
        var soul = GOPoolingManager.GetObject(PoolIndex);
        SetSoulParticle(soul, LeavingSoulSeconds, from);
        var particles = soul.GetComponent<ParticleSystem>();
        particles?.Play();
        StartRoutine(Follow(soul, particles, from, to, LeavingSoulSeconds));
    }

    /// <summary>A pooled object waits hidden until it is taken.</summary>
    internal static SceneObject Idle(SceneObject made)
    {
        made.SetActive(false);
        return made;
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
