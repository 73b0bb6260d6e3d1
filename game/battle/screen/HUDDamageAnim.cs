using Brisklund.Engine.Cameras;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Text;
using Brisklund.Shell.Pooling;

namespace Brisklund.Battle.Screen;

/// <summary>
/// The text of one floating damage number. Its animation drives <see cref="SliceAmount"/> (copied into the number's
/// own material every frame) and sets <see cref="SelfDestroy"/> when it has played, which sends the number back to its pool.
/// </summary>
public sealed class HUDDamageAnim : Component
{
    public const string SliceAmountProperty = "_SliceAmount";

    private const string CheckSelfDestructCall = "CheckSelfDestruct";

    /// <summary>
    /// Driven by the number's animation; copied every frame into the material's "_SliceAmount" (`_SliceAmount`).
    /// </summary>
    public float SliceAmount { get; set; }

    public bool SelfDestroy { get; set; }

    /// <summary>The id of the pool the number came from (`poolIndex`).</summary>
    public byte PoolIndex { get; set; }

    /// <summary>The number's text (`render`).</summary>
    public Label? Render { get; private set; }

    /// <summary>The number's own copy of its text material, so one number's dissolve leaves the others alone.</summary>
    public Material? Material { get; private set; }

    public void SetText(string text)
    {
        if (Render is not null)
        {
            Render.Text = text;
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
        if (GOPoolingManager.Instance is not null && GOPoolingManager.HasPool(PoolIndex))
        {
            GOPoolingManager.RecycleObject(PoolIndex, number);
        }

        number.SetActive(false);
        SelfDestroy = false;
    }

    protected override void OnCreated()
    {
        Render = GetComponent<Label>();
        if (Render is null)
        {
            return;
        }

        Material = Render.MaterialOverride is { } shared
            ? new Material(shared)
            : Shader.Find(BuiltInShaders.UiTextDissolve) is { } shader ? new Material(shader) : null;
        Render.MaterialOverride = Material;
    }

    protected override void OnFrame()
    {
        if (Material is not null && Material.HasProperty(SliceAmountProperty))
        {
            Material.SetFloat(SliceAmountProperty, SliceAmount);
        }

        if (SelfDestroy)
        {
            SelfRecycle();
        }
    }
}
