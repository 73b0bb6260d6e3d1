using Brisklund.Battle.Damage;
using Brisklund.Battle.Tap;
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Brisklund.Engine.Physics;
using Brisklund.Engine.Settings;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Progression.Analytics;
using Brisklund.Shell.Services;
using Brisklund.Shell.UI.Navigation;
using Brisklund.Shell.UI.Tools;
using Brisklund.Shell.UI.Widgets;
using Brisklund.VisualEffects.Audio;
using Common.Base.Network;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Common.Storage.Grids;
using Quenlor.Logger;
using static AudioLibraryWrapper;

namespace Brisklund.Battle.Screen;

/// <summary>
/// The tap row of the upgrade list: the tap level, the price of the next level and the damage it adds, the upgrade
/// sent to the server, and the tap ultimate, a charge every tap hit fills that, full, fires one large tap hit. The row
/// observes the tap level and the gold in the player's state and is drawn at most once a frame, after the frame's
/// answers, so an upgrade's answer is drawn once with both the level bought and the gold paid for it.
/// </summary>
public sealed class TapListEntry : Component
{
    /// <summary>The stored setting that keeps the ultimate's charge across scenes and runs.</summary>
    public const string UltimateProgressKey = "TapUltimateProgress";

    public const string MaxLevelText = "Max Level";

    private static readonly RunLocal<ClassEvents> s_events = new(() => new ClassEvents());

    private float _currentUltimateProgress;
    private bool _started;
    private FrameRedraw? _redraw;

    /// <summary>Raised after each answered tap upgrade, once the level bought is in the player's state.</summary>
    public static event Action? OnTapLevelUp
    {
        add => s_events.Value.LevelUp += value;
        remove => s_events.Value.LevelUp -= value;
    }

    /// <summary>Raised when the next tap level becomes affordable.</summary>
    public static event Action? OnTapUpgradeAvailable
    {
        add => s_events.Value.UpgradeAvailable += value;
        remove => s_events.Value.UpgradeAvailable -= value;
    }

    /// <summary>The ultimate's charge one tap hit adds (`_increasePercentFromClick`).</summary>
    public float IncreasePercentFromClick { get; private set; }

    /// <summary>The tap ultimate's damage multiplier (`_ultimateDamageMultiplier`).</summary>
    public float UltimateDamageMultiplier { get; private set; }

    /// <summary>The ultimate's charge slider (`_progressSlider`).</summary>
    public Slider? ProgressSlider { get; set; }

    /// <summary>The ultimate's charge as a percentage (`_progressPercentLabel`).</summary>
    public Label? ProgressPercentLabel { get; set; }

    /// <summary>The level-up button (`_button`).</summary>
    public ButtonAction? Button { get; set; }

    /// <summary>The ultimate button (`_iconButton`).</summary>
    public ButtonAction? IconButton { get; set; }

    /// <summary>The tap level's label (`_level`).</summary>
    public Label? Level { get; set; }

    /// <summary>The next level's price (`_priceText`).</summary>
    public Label? PriceText { get; set; }

    /// <summary>The damage the next level adds (`_dpsText`).</summary>
    public Label? DpsText { get; set; }

    /// <summary>The price's colour while it cannot be paid (`_redTextColor`).</summary>
    public Color RedTextColor { get; set; } = new(0.9f, 0.2f, 0.2f);

    /// <summary>
    /// The effect played where the ultimate strikes; its particle systems are played when it is made (`_ultimateFX`).
    /// </summary>
    public Template? UltimateFX { get; set; }

    /// <summary>The last known answer of whether the next level can be bought (`canBuyCached`).</summary>
    public bool CanBuyCached { get; private set; }

    /// <summary>How many times the row has been drawn since it first became active.</summary>
    public int Draws => _redraw?.Draws ?? 0;

    /// <summary>The charge 0..1; setting it caps it at 1 and shows it on the slider and the label ("37.5%").</summary>
    public float CurrentUltimateProgress
    {
        get => _currentUltimateProgress;
        set
        {
            _currentUltimateProgress = MathF.Min(value, 1f);
            if (ProgressSlider is not null)
            {
                ProgressSlider.Value = _currentUltimateProgress;
            }

            if (ProgressPercentLabel is not null)
            {
                ProgressPercentLabel.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:F1}%", _currentUltimateProgress * 100f);
            }
        }
    }

    private static short TapLevel => AccountState.User.TapLevel;

    private static int LevelCount => TapProgressGSI.Instance.Count;

    public static double PriceTap(int level) => TapProgressGSI.Instance.Get((short)level).Gold;

    public static bool CanBuyTap(int level) => level < LevelCount && AccountState.User.Gold >= PriceTap(level);

    public void UpdateTapEntry()
    {
        var level = TapLevel;
        SetText(PriceText, CustomDoubleParser.ToString(PriceTap(level)));
        SetText(Level, level.ToString());
        var grid = TapProgressGSI.Instance;
        SetText(DpsText, level < LevelCount
            ? "+" + CustomDoubleParser.ToString(grid.Get((short)(level + 1)).Damage - grid.Get(level).Damage) + " DPT"
            : MaxLevelText);
    }

    public void UpdateIcon()
    {
        if (Button is not null)
        {
            Button.Button.Interactable = CanBuyCached;
            if (Button.GetComponent<Image>() is { } image)
            {
                image.MaterialOverride = UIMaterialController.GetGrayMaterial(!CanBuyCached);
            }
        }

        if (PriceText is not null)
        {
            PriceText.Color = CanBuyCached ? Color.White : RedTextColor;
        }
    }

    public void CheckIcon()
    {
        var canBuy = CanBuyTap(TapLevel);
        if (canBuy == CanBuyCached)
        {
            return;
        }

        CanBuyCached = canBuy;
        if (canBuy)
        {
            s_events.Value.UpgradeAvailable?.Invoke();
        }

        UpdateIcon();
    }

    /// <summary>Asks the server for the next tap level; nothing changes here before its answer.</summary>
    public void LevelUpAction()
    {
        if (!CanBuyTap(TapLevel))
        {
            return;
        }

        CustomNetwork.Operations.UpgradeTapOp.SendRequest(
            new UpgradeTapRequest(),
            OnLevelUpResponseAction,
            code => Log.w("Failed to upgrade tap-power {0}", (CustomErrorCode)code));
    }

    /// <summary>
    /// Every answer is an upgrade bought. The operation has put the answered level into the player's state before this
    /// runs (two quick upgrades answered crossed keep the later one's level), so what counts the upgrade reads the level
    /// after it. The row is drawn at the end of the frame, with the gold the answer's returned changes set after this.
    /// </summary>
    public void OnLevelUpResponseAction(UpgradeTapResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        AnalyticsManager.SendTapEvent(AnalyticsManager.EventType.LevelUp);
        s_events.Value.LevelUp?.Invoke();
    }

    /// <summary>One tap hit's charge.</summary>
    public void UpdateProgress()
    {
        if (CurrentUltimateProgress >= 1f)
        {
            return;
        }

        CurrentUltimateProgress += IncreasePercentFromClick;
    }

    /// <summary>
    /// Fires the full charge as one tap hit of the multiplied tap damage. It goes straight into the pipeline, so it adds
    /// no charge of its own; with no live enemy the charge is kept for later.
    /// </summary>
    public void ActivateUltimate()
    {
        if (CurrentUltimateProgress < 1f || Scenario.UnitCollector.GetActiveMob() is not { } enemy || enemy.IsDead())
        {
            return;
        }

        CurrentUltimateProgress = 0f;
        var damage = UltimateDamageMultiplier * (float)TapProgressGSI.Instance.Get(TapLevel).Damage;
        DamageProcessingStack.ProcessStack(
            new DamageData(damage, HudType.TapDamage, DamageAttackType.TapAttack, 0),
            DamageProcessingStack.ProcessingType.OnAttackHit);
        PlayUltimateFx();
        AudioLibraryWrapper.PlayClip(AudioClipName.tap_ultimate);
    }

    /// <summary>Plays the ultimate's effect where the row's screen point meets the battle world.</summary>
    public void PlayUltimateFx()
    {
        if (Camera.Main is not { } camera || UltimateFX is not { } template)
        {
            return;
        }

        var screen = SceneObject.GetComponent<RectTransform>() is { } rect && MainCanvas.Instance is { } canvas
            ? rect.GetScreenRect(canvas.Canvas).Center
            : new Vector2(camera.PixelWidth * 0.5f, camera.PixelHeight * 0.5f);
        var point = new Vector3(screen.X, screen.Y, camera.Transform.Position.Magnitude);
        var place = PhysicsQuery.Raycast(camera.ScreenPointToRay(point), out var hit) ? hit.Point : camera.ScreenToWorldPoint(point);
        var fx = template.Instantiate(place, Quaternion.Identity);
        foreach (var particles in fx.GetComponentsInChildren<ParticleSystem>())
        {
            particles.Play(withChildren: false);
        }
    }

    protected override void OnCreated()
    {
        IncreasePercentFromClick = (float)GlobalConfigs.TapIncreasePercentFromClick.ConfigValue();
        UltimateDamageMultiplier = (float)GlobalConfigs.TapUltimateDamageMultiplier.ConfigValue();
    }

    protected override void OnEnabled()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        if (Button is not null)
        {
            Button.OnClick += LevelUpAction;
        }

        var user = AccountState.User;
        _redraw = new FrameRedraw(DrawChanges)
            .Observe(handler => user.TapLevelChanged += handler, handler => user.TapLevelChanged -= handler)
            .Observe(handler => user.CurrencyCountChanged += handler, handler => user.CurrencyCountChanged -= handler);
        // The first draw shows the state as it is without announcing an upgrade already affordable.
        CanBuyCached = CanBuyTap(TapLevel);
        UpdateIcon();
        _redraw.Draw();
        if (IconButton is not null)
        {
            IconButton.OnClick += ActivateUltimate;
        }

        CurrentUltimateProgress = StoredSettings.GetFloat(UltimateProgressKey, 0f);
        PlayerTapAttack.ApplyDamageEvent += UpdateProgress;
    }

    protected override void OnDestroyed()
    {
        if (!_started)
        {
            return;
        }

        PlayerTapAttack.ApplyDamageEvent -= UpdateProgress;
        _redraw?.Unbind();
        StoredSettings.SetFloat(UltimateProgressKey, CurrentUltimateProgress);
    }

    protected override void OnAfterFrame() => _redraw?.DrawIfMarked();

    /// <summary>The charge is kept on pause and quit too, so a run that ends without closing the scene keeps it.</summary>
    protected override void OnPause(bool paused)
    {
        if (paused && _started)
        {
            StoredSettings.SetFloat(UltimateProgressKey, CurrentUltimateProgress);
        }
    }

    protected override void OnQuit()
    {
        if (_started)
        {
            StoredSettings.SetFloat(UltimateProgressKey, CurrentUltimateProgress);
        }
    }

    /// <summary>The labels of the level, then the button by the gold, announcing an upgrade that became affordable.</summary>
    private void DrawChanges()
    {
        UpdateTapEntry();
        CheckIcon();
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    private sealed class ClassEvents
    {
        public Action? LevelUp;
        public Action? UpgradeAvailable;
    }
}
