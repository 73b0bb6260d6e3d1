using Brisklund.Engine.Cameras;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI;

namespace Brisklund.Shell.UI.Widgets;

/// <summary>Keeps its anchors on where a world object (or a fixed world point) appears through the main camera, every frame.</summary>
public sealed class UIFollowTarget : UIBehaviour
{
    public SceneObject? Target { get; set; }

    public Vector3 Position { get; set; }

    protected override void OnFrame()
    {
        if (Camera.Main is not { } camera)
        {
            return;
        }

        var world = Exists(Target) ? Target.Transform.Position : Position;
        world.Z = 0f;
        var viewport = camera.WorldToViewportPoint(world);
        var anchor = new Vector2(viewport.X, viewport.Y);
        RectTransform.AnchorMin = anchor;
        RectTransform.AnchorMax = anchor;
    }
}
