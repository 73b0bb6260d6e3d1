using Brisklund.Engine.Objects;

namespace Brisklund.Engine.Tests.Support;

/// <summary>A component that writes every callback it receives, prefixed by its label, to a journal.</summary>
public sealed class Probe : Component
{
    public Journal? Journal { get; set; }

    public string Label { get; set; } = "probe";

    /// <summary>What the probe saw of its own <see cref="Label"/> when it was created.</summary>
    public string? LabelSeenInCreated { get; private set; }

    public Action? OnFrameAction { get; set; }

    protected override void OnCreated()
    {
        LabelSeenInCreated = Label;
        Write("created");
    }

    protected override void OnEnabled() => Write("enabled");

    protected override void OnStarted() => Write("started");

    protected override void OnPhysicsStep() => Write("physics");

    protected override void OnFrame()
    {
        Write("frame");
        OnFrameAction?.Invoke();
    }

    protected override void OnAfterFrame() => Write("after-frame");

    protected override void OnDisabled() => Write("disabled");

    protected override void OnDestroyed() => Write("destroyed");

    protected override void OnPause(bool paused) => Write(paused ? "paused" : "resumed");

    protected override void OnQuit() => Write("quit");

    private void Write(string what) => Journal?.Add($"{Label}:{what}");
}
