using Brisklund.Engine.Objects;

namespace ScreenControllerLib;

/// <summary>The scene's model of the game's screen stack; it becomes the stack's model when it first becomes active.</summary>
public sealed class ScreenControllerClient : AScreenController
{
    private bool _wasActive;

    /// <summary>The header template, set on the scene's object.</summary>
    public Template? HeaderPrefab { get; set; }

    public override Template? HeaderTemplate => HeaderPrefab;

    protected override void OnEnabled()
    {
        if (_wasActive)
        {
            return;
        }

        _wasActive = true;
        ScreenController.Instance.Init(this);
    }
}
