using Brisklund.Engine.Objects;

namespace Brisklund.Engine.Rendering;

/// <summary>
/// The temporary render textures of a run. A released buffer is handed out again to the next request of the same
/// size, depth and format; one left unused for <see cref="FramesKept"/> rendered frames is destroyed in the next
/// frame, so a burst of requests does not hold memory for the rest of the run.
/// </summary>
internal sealed class RenderTexturePool(Func<int> renderedFrames, Action<string> reportError)
{
    public const int FramesKept = 15;

    private readonly List<(RenderTexture Texture, int ReleasedAt)> _free = [];
    private readonly HashSet<RenderTexture> _lent = new(ReferenceEqualityComparer.Instance);

    public int FreeCount => _free.Count;

    public int LentCount => _lent.Count;

    public RenderTexture Get(int width, int height, int depthBits, RenderTextureFormat format)
    {
        for (var i = 0; i < _free.Count; i++)
        {
            var candidate = _free[i].Texture;
            if (candidate.IsAlive && candidate.Width == width && candidate.Height == height && candidate.DepthBits == depthBits && candidate.Format == format)
            {
                _free.RemoveAt(i);
                _lent.Add(candidate);
                return candidate;
            }
        }

        var made = new RenderTexture(width, height, depthBits, format, $"Temporary {width}x{height}") { IsTemporary = true };
        _lent.Add(made);
        return made;
    }

    public void Release(RenderTexture texture)
    {
        if (!_lent.Remove(texture))
        {
            reportError(texture.IsTemporary
                ? $"The temporary render texture '{texture.Name}' was released twice."
                : $"The render texture '{texture.Name}' did not come from the temporary pool and is not released into it.");
            return;
        }

        _free.Add((texture, renderedFrames()));
    }

    /// <summary>Destroys the buffers that nobody asked for in the last <see cref="FramesKept"/> frames.</summary>
    public void Trim()
    {
        var now = renderedFrames();
        for (var i = _free.Count - 1; i >= 0; i--)
        {
            var (texture, releasedAt) = _free[i];
            if (!texture.IsAlive || now - releasedAt >= FramesKept)
            {
                _free.RemoveAt(i);
                EngineObject.Destroy(texture);
            }
        }
    }
}
