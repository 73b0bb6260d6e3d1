using Brisklund.Engine.Objects;

namespace Brisklund.Battle.Screen.Widgets;

/// <summary>The ability-use indicator; its own animation calls these steps on its first two children.</summary>
public sealed class UseAbility : Component
{
    private bool _started;

    public void GoActive()
    {
        SceneObject.SetActive(true);
        Child(0)?.SetActive(true);
    }

    public void GoFalse()
    {
        Child(1)?.SetActive(false);
        SceneObject.SetActive(false);
    }

    /// <summary>The rolling animation's end event, which needs nothing of this indicator.</summary>
    public void EndRollingAnimation()
    {
    }

    protected override void OnEnabled()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        Child(0)?.SetActive(false);
    }

    private SceneObject? Child(int index) => Transform.ChildCount > index ? Transform.GetChild(index).SceneObject : null;
}
