using System.Globalization;
using Brisklund.Engine.Animation;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Heroes;
using Brisklund.Shell.UI.Tools;
using Brisklund.Shell.UI.Widgets;
using Common.Logic.Models;
using Common.Storage.Grids;

namespace Brisklund.Battle.Screen;

/// <summary>
/// One hero's ultimate button: it follows the ultimate's cooldown (the whole seconds left, the button grey and off
/// while it cools) and fires the ultimate when tapped while the hero has a target. It shows itself the first time
/// the hero's controller reports an ultimate.
/// </summary>
public sealed class UltimateAbilityIcon : Component
{
    public const string UsingTrigger = "IsUsing";
    public const string PlaySpeedParameter = "PlaySpeed";

    private HeroInfo? _info;
    private HeroAbilityController? _controller;
    private bool _isCooldown;
    private bool _isIconActivate;
    private int _shownSeconds = -1;

    /// <summary>The ultimate button (`_button`).</summary>
    public ButtonAction? Button { get; set; }

    /// <summary>The cooldown label (`_cooldownText`).</summary>
    public Label? CooldownText { get; set; }

    /// <summary>The activation animation (`_animator`) and its image (`_animatorImage`).</summary>
    public Animator? Animator { get; set; }

    public Image? AnimatorImage { get; set; }

    /// <summary>
    /// An ability's picture by its id, from the ability icon table, which the hero rows' maker hands over since that
    /// table belongs to the hero screens above the battle screen; without it, or without a picture, the button keeps
    /// its face.
    /// </summary>
    public Func<byte, Sprite?>? IconOf { get; set; }

    /// <summary>The button's own caption, which names it while it has no picture and goes once it has one.</summary>
    public Label? Caption { get; set; }

    public HeroInfo? Info => _info;

    public bool IsCooldown => _isCooldown;

    /// <summary>Binds the icon to a hero; the hero bound before loses its hook. A hero without a controller leaves it unbound.</summary>
    public void SetHeroInfo(HeroInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        Unhook();
        _info = info;
        if (info.HeroAbility is not HeroAbilityController controller)
        {
            return;
        }

        _controller = controller;
        controller.OnUltimateUpdate = UltimateUpdate;
        ShowPicture(info.StorageId);
        if (controller.Ultimate is not null)
        {
            UltimateUpdate();
        }
    }

    /// <summary>Shows the ultimate's state: the seconds left while it cools, the button back once it is ready.</summary>
    public void UltimateUpdate()
    {
        if (_controller?.Ultimate is not { } ultimate)
        {
            return;
        }

        ActivateIcon();
        if (ultimate.Cooldown > 0f)
        {
            var seconds = (int)ultimate.Cooldown;
            // Written only when the whole second changes: the icon refreshes every frame.
            if (CooldownText is not null && seconds != _shownSeconds)
            {
                _shownSeconds = seconds;
                CooldownText.Text = seconds.ToString(CultureInfo.InvariantCulture);
            }

            if (!_isCooldown)
            {
                _isCooldown = true;
                SetIconActive(false);
                CooldownText?.SceneObject.SetActive(true);
            }
        }
        else if (_isCooldown)
        {
            _isCooldown = false;
            _shownSeconds = -1;
            SetIconActive(true);
            CooldownText?.SceneObject.SetActive(false);
        }
    }

    public void ActivateIcon()
    {
        if (_isIconActivate)
        {
            return;
        }

        _isIconActivate = true;
        if (Transform.Parent is { } parent)
        {
            UltimateLightLinesUI.Instance?.UpdateLineLength(parent.LocalPosition);
        }

        SceneObject.SetActive(true);
    }

    public void SetIconActive(bool isActive)
    {
        if (Button is null)
        {
            return;
        }

        Button.Button.Interactable = isActive;
        if (Button.GetComponent<Image>() is { } image)
        {
            image.MaterialOverride = UIMaterialController.GetGrayMaterial(!isActive);
        }
    }

    /// <summary>The button: the ultimate fires when the hero has a target, and its animation plays over its duration.</summary>
    public void ActivateUltimate()
    {
        if (_info?.HeroModel is not HeroCombatController { Target: not null } || _controller?.Ultimate is not { } ultimate)
        {
            return;
        }

        _controller.ExecuteActiveAbility(ultimate.AbilityId);
        if (AnimatorImage is not null)
        {
            AnimatorImage.Enabled = true;
        }

        Animator?.SetTrigger(UsingTrigger);
        if (ultimate.Duration is > 0f and var duration)
        {
            Animator?.SetFloat(PlaySpeedParameter, 1f / duration);
            UltimateUpdate();
        }
    }

    /// <summary>The picture of the root of the hero's ability tree (the ability without a parent: the ultimate).</summary>
    private void ShowPicture(short heroId)
    {
        if (IconOf is null || Button?.GetComponent<Image>() is not { } image)
        {
            return;
        }

        var tree = AbilityHeroTreeGSI.Instance;
        foreach (var key in tree.Keys)
        {
            if (key.HeroId != heroId || tree.GetGRSI(key.HeroId, key.AbilityId) is not { ParentId: 0 })
            {
                continue;
            }

            if (IconOf(key.AbilityId) is { } picture)
            {
                image.Sprite = picture;
                // The picture carries its own colours, which the button's tint would darken.
                image.Color = Color.White;
                Caption?.SceneObject.SetActive(false);
            }

            return;
        }
    }

    // The row sets the button after making the icon, so the press is heard from the first frame.
    protected override void OnStarted()
    {
        if (Button is not null)
        {
            Button.OnClick += ActivateUltimate;
        }
    }

    protected override void OnEnabled()
    {
        if (AnimatorImage is not null)
        {
            AnimatorImage.Enabled = false;
        }
    }

    protected override void OnDestroyed()
    {
        if (Button is not null)
        {
            Button.OnClick -= ActivateUltimate;
        }

        Unhook();
    }

    private void Unhook()
    {
        if (_controller is not null && _controller.OnUltimateUpdate == UltimateUpdate)
        {
            _controller.OnUltimateUpdate = null;
        }

        _controller = null;
    }
}
