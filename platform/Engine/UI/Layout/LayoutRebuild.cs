namespace Brisklund.Engine.UI.Layout;

/// <summary>Settles layouts on request, for code that moves or resizes elements and reads the result in the same step.</summary>
public static class LayoutRebuild
{
    /// <summary>Settles every active layout group at or below <paramref name="root"/> now.</summary>
    public static void RebuildNow(RectTransform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        LayoutPass.Run(root.SceneObject.GetComponentsInChildren<LayoutGroup>());
    }
}
