using Brisklund.Engine.Cameras;
using Brisklund.Engine.Objects;
using Brisklund.Shell.Services;
using Brisklund.Shell.UI.Footer;
using Brisklund.VisualEffects;

namespace Brisklund.Battle.Scenes;

/// <summary>
/// What a battle scene hands the rest of the game: the flying gift box's flight points and the level camera, whose
/// drawing of the world is switched off while a footer panel covers the battle (<see cref="SetCulling"/>). The first
/// one created is the instance until it is destroyed with its scene.
/// </summary>
public sealed class SceneObjectReferences : Component
{
    private static readonly RunLocal<SceneObjectReferences?> s_instance = new(() => null);

    private int? _cullingCameraMask;
    private bool _isRender = true;

    /// <summary>The references of the battle scene (`instance`), or none.</summary>
    public static SceneObjectReferences? Instance => Exists(s_instance.Value) ? s_instance.Value : null;

    /// <summary>The gift box's flight points (`sheepBoxPoints`); none until the gift box has its scene points.</summary>
    public Transform[] SheepBoxPoints { get; set; } = [];

    /// <summary>The level's camera (`_levelCamera`).</summary>
    public Camera? LevelCamera { get; set; }

    /// <summary>
    /// Whether the level camera draws the world: with true it draws the layers it drew when this component first
    /// became active, with false none at all. Only a change of this switch writes the camera's mask, so whatever else
    /// sets that mask in between is left alone until the switch turns again. The battle camera's own switch
    /// (<see cref="CameraControll.SetActiveRender"/>, which the hero panel turns) works on the same camera: turned on,
    /// this one leaves the world undrawn while that one is off, and each time that one writes the mask this one lays
    /// itself over it, so neither undoes the other.
    /// </summary>
    public void SetCulling(bool isRender)
    {
        if (isRender == _isRender)
        {
            return;
        }

        _isRender = isRender;
        if (LevelCamera is not { } camera || !Exists(camera))
        {
            return;
        }

        // A switch turned off before this component's first frame keeps the mask it would have remembered then.
        _cullingCameraMask ??= camera.CullingMask;
        if (!isRender)
        {
            camera.CullingMask = 0;
        }
        else if (CameraControll.RenderWorld)
        {
            // While the other switch is off, its own write (at once, or once its blur is taken) settles the mask.
            camera.CullingMask = _cullingCameraMask.Value;
        }
    }

    protected override void OnCreated()
    {
        if (Instance is null)
        {
            s_instance.Value = this;
        }

        CameraControll.Refreshed += OnCameraRefreshed;
    }

    protected override void OnStarted()
    {
        if (LevelCamera is { } camera && Exists(camera))
        {
            _cullingCameraMask ??= camera.CullingMask;
        }

        // A move to the next environment keeps the footer, and a panel left open through it covers this scene from
        // its first frame; the panel switch that opened it has been and gone.
        if (UiPanelSwitch.CurrentSwitch is { } open && open.SwitchType != UiPanelSwitch.SwitchPanelTypes.Placeholder)
        {
            SetCulling(false);
        }
    }

    protected override void OnDestroyed()
    {
        CameraControll.Refreshed -= OnCameraRefreshed;
        if (ReferenceEquals(s_instance.Value, this))
        {
            s_instance.Value = null;
        }
    }

    /// <summary>The battle camera's switch wrote the mask: this switch, while off, keeps the world undrawn; while on, the layers it remembered come back.</summary>
    private void OnCameraRefreshed()
    {
        if (LevelCamera is not { } camera || !Exists(camera))
        {
            return;
        }

        if (!_isRender)
        {
            camera.CullingMask = 0;
        }
        else if (CameraControll.RenderWorld && _cullingCameraMask is { } mask)
        {
            camera.CullingMask = mask;
        }
    }
}
