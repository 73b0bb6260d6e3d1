namespace Brisklund.Engine.Hosting;

/// <summary>The frame phases that engine systems (interface, physics, animation, particles, drawing) plug into.</summary>
public enum FrameStage
{
    /// <summary>Right after the input snapshot, before anything else of the frame: interface pointer handling.</summary>
    Input,

    /// <summary>In each physics step, after the physics-step callbacks and before the routines waiting for the step: bodies move.</summary>
    Physics,

    /// <summary>After tweens, before the after-frame callbacks.</summary>
    Animation,

    /// <summary>After the after-frame callbacks, before rendering.</summary>
    Particles,

    /// <summary>After particles, before rendering: interface layout settles for the frame's drawing.</summary>
    Layout,

    /// <summary>Drawing the frame; in headless mode only the logical part (camera hooks, readbacks) runs.</summary>
    Render,
}
