using Brisklund.Engine.Audio;
using Brisklund.Engine.Objects;

namespace Brisklund.Testing.Showcase;

/// <summary>
/// Starts what the showcase does by itself: the looping chord fades in, and once the world has been drawn a few
/// times the blur takes its snapshot and the backdrop behind the bottom panel shows it.
/// </summary>
public sealed class ShowcaseDirector : Component
{
    /// <summary>Frames drawn before the snapshot is asked for.</summary>
    public const int SnapshotAfterFrames = 3;

    private int _frames;

    public ShowcaseParts? Parts { get; set; }

    protected override void OnStarted()
    {
        if (Parts is null)
        {
            return;
        }

        Parts.Music.Play();
        Parts.Music.TweenVolume(0.4f, 1.5f);
    }

    protected override void OnFrame()
    {
        if (Parts is { } parts && ++_frames == SnapshotAfterFrames)
        {
            TakeSnapshot(parts);
        }
    }

    // A method of its own, so only the one frame that asks for the snapshot makes its callback.
    private static void TakeSnapshot(ShowcaseParts parts) =>
        parts.Blur.Calculate(() =>
        {
            parts.BlurredBackdrop.Texture = parts.Blur.LastBlur;
            parts.BlurredBackdrop.Enabled = true;
        });
}
