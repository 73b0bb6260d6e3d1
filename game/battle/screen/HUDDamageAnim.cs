using Brisklund.Engine.Cameras;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Text;
using Brisklund.Shell.Pooling;

namespace Brisklund.Battle.Screen;

/// <summary>
/// The text of one floating damage number. Its animation drives <see cref="_SliceAmount"/> (copied into the number's
/// own material every frame) and sets <see cref="SelfDestroy"/> when it has played, which sends the number back to its pool.
/// </summary>
public sealed class HUDDamageAnim : Component
{
    public const string SliceAmountProperty = "_SliceAmount";

    private const string CheckSelfDestructCall = "CheckSelfDestruct";

    public float _SliceAmount { get; set; }

    public bool SelfDestroy { get; set; }

    public byte poolIndex { get; set; }

    public Label? render { get; private set; }

    /// <summary>The number's own copy of its text material, so one number's dissolve leaves the others alone.</summary>
    public Material? Material { get; private set; }

    public void SetText(string text)
    {
        if (render is not null)
        {
            render.Text = text;
        }
    }

    /// <summary>Pins the number's rectangle to the screen point of <paramref name="position"/>, while the main camera is live.</summary>
    public void SetStartingPosition(Vector3 position)
    {
        if (Camera.Main is not { SceneObject.ActiveInHierarchy: true } camera || Transform.Parent?.SceneObject.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        var viewport = camera.WorldToViewportPoint(position);
        var anchor = new Vector2(viewport.X, viewport.Y);
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
    }

    public void SetSelfDestruct(float delay) => ScheduleCall(CheckSelfDestructCall, delay, CheckSelfDestruct);

    /// <summary>A number hidden with the battle view goes back to its pool.</summary>
    public void CheckSelfDestruct()
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            SelfRecycle();
        }
    }

    public void SelfRecycle()
    {
        var number = Transform.Parent?.SceneObject ?? SceneObject;
        if (GOPoolingManager.Instance is not null && GOPoolingManager.HasPool(poolIndex))
        {
            GOPoolingManager.RecycleObject(poolIndex, number);
        }

        number.SetActive(false);
        SelfDestroy = false;
    }

    protected override void OnCreated()
    {
        render = GetComponent<Label>();
        if (render is null)
        {
            return;
        }

        Material = render.MaterialOverride is { } shared
            ? new Material(shared)
            : Shader.Find(BuiltInShaders.UiTextDissolve) is { } shader ? new Material(shader) : null;
        render.MaterialOverride = Material;
    }

    protected override void OnFrame()
    {
        if (Material is not null && Material.HasProperty(SliceAmountProperty))
        {
            Material.SetFloat(SliceAmountProperty, _SliceAmount);
        }

        if (SelfDestroy)
        {
            SelfRecycle();
        }
    }
}
