using Brisklund.Engine.Objects;

namespace ScreenControllerLib;

/// <summary>The object the screens of a stack are put under, with the template of their header.</summary>
public abstract class AScreenController : Component
{
    public abstract Template? HeaderTemplate { get; }

    public virtual AHeader? Header { get; set; }

    /// <summary>Makes the header from its template under this object.</summary>
    public void CreateHeader() => Header = AddChild(HeaderTemplate)?.GetComponent<AHeader>();

    /// <summary>A copy of the template under this object at its origin; none, silently, for a missing template.</summary>
    public SceneObject? AddChild(Template? template) =>
        template is null ? null : Brisklund.Shell.UI.Tools.UITools.AddChild(Transform, template);
}
