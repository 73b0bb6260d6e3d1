using Brisklund.Engine.Objects;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.UI.Navigation;

namespace Brisklund.Shell.UI.Widgets;

/// <summary>
/// A raw image that shows the main canvas's blurred image of the battle. Each time it is enabled it shows the last
/// image taken; with <see cref="UpdateImageOnEnable"/>, every other enable instead hides the image, has the blur take a
/// new one and shows that once it is taken.
/// </summary>
public sealed class RawImageFastBlur : Component
{
    private RawImage? _target;
    private bool _wasEnable;

    /// <summary>The image that shows the blur; the one on this object unless set.</summary>
    public RawImage? Target
    {
        get => _target ??= GetComponent<RawImage>();
        set => _target = value;
    }

    /// <summary>Takes a new image on enabling instead of showing the last one.</summary>
    public bool UpdateImageOnEnable { get; set; }

    protected override void OnEnabled()
    {
        if (Target is not { } target || MainCanvas.Instance?.Blurer is not { } blur)
        {
            return;
        }

        if (!UpdateImageOnEnable)
        {
            target.Texture = blur.GetLastBlurRaw();
            return;
        }

        // The enable that follows a new image's own only marks the pair done.
        if (_wasEnable)
        {
            _wasEnable = false;
            return;
        }

        _wasEnable = true;
        target.Enabled = false;
        blur.Calculate(() =>
        {
            if (Exists(target))
            {
                target.Texture = blur.GetLastBlurRaw();
                target.Enabled = true;
            }
        });
    }
}
