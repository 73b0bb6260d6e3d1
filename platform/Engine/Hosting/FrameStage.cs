namespace Brisklund.Engine.Hosting;

/// <summary>The frame phases that engine systems (animation, particles, drawing) plug into.</summary>
public enum FrameStage
{
    /// <summary>After tweens, before the after-frame callbacks.</summary>
    Animation,

    /// <summary>After the after-frame callbacks, before rendering.</summary>
    Particles,

    /// <summary>Drawing the frame; in headless mode only the logical part (camera hooks, readbacks) runs.</summary>
    Render,
}
