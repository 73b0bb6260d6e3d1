using Brisklund.Engine.Objects;
using Brisklund.Engine.UI.Widgets;

namespace Brisklund.Shell.UI.Widgets;

/// <summary>A press of the button on its object runs <see cref="OnClick"/>, when one is set.</summary>
public sealed class ButtonAction : Component
{
    private Button? _button;

    public Action? OnClick { get; set; }

    /// <summary>The button pressed, which must be on this object.</summary>
    public Button Button => _button ??= GetComponent<Button>()
        ?? throw new InvalidOperationException($"The ButtonAction on '{Name}' needs a Button on its object.");

    /// <summary>Presses it from code, as the player would.</summary>
    public void Press() => Button.Clicked.Invoke();

    protected override void OnCreated() => Button.Clicked.AddListener(Run);

    protected override void OnDestroyed() => _button?.Clicked.RemoveListener(Run);

    private void Run() => OnClick?.Invoke();
}
