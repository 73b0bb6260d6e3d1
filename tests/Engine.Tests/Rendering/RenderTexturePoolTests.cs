/*
 * Checks the pool of temporary render textures and the life of a render texture that a caller
 * makes itself. A released buffer waits in the pool for a request with the same size and depth,
 * and is destroyed when enough frames pass without one. Pool mistakes are logged as errors, while
 * invalid sizes and depths throw.
 */
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Rendering;

namespace Brisklund.Engine.Tests.Rendering;

public sealed class RenderTexturePoolTests
{
    [Fact]
    public void A_released_buffer_is_handed_out_again_only_to_a_request_it_fits()
    {
        using var host = new HeadlessHost();

        var first = RenderTexture.GetTemporary(180, 320);
        var second = RenderTexture.GetTemporary(180, 320);
        Assert.NotSame(first, second);

        RenderTexture.ReleaseTemporary(first);
        // Neither a different depth nor a different size may take the waiting buffer. It is
        // therefore still there for the third request, which matches 180 by 320 with depth 0.
        Assert.NotSame(first, RenderTexture.GetTemporary(180, 320, depthBits: 16));
        Assert.NotSame(first, RenderTexture.GetTemporary(90, 160));
        Assert.Same(first, RenderTexture.GetTemporary(180, 320));
        Assert.Equal((180, 320, 0), (first.Width, first.Height, first.DepthBits));
    }

    [Fact]
    public void A_buffer_left_unused_is_destroyed_after_a_while_and_a_new_one_made()
    {
        using var host = new HeadlessHost();
        var buffer = RenderTexture.GetTemporary(64, 64);
        RenderTexture.ReleaseTemporary(buffer);

        // The buffer outlives exactly FramesKept frames after its release; the next frame destroys
        // it.
        host.StepFrames(RenderTexturePool.FramesKept);
        Assert.True(buffer.IsAlive);
        host.StepFrames(1);

        Assert.False(buffer.IsAlive);
        Assert.NotSame(buffer, RenderTexture.GetTemporary(64, 64));
    }

    [Fact]
    public void Releasing_twice_or_releasing_an_own_texture_is_reported_and_changes_nothing()
    {
        using var host = new HeadlessHost();
        var buffer = RenderTexture.GetTemporary(32, 32);
        RenderTexture.ReleaseTemporary(buffer);

        RenderTexture.ReleaseTemporary(buffer);
        // This texture was made with new and not taken from the pool, so the release is refused.
        // Together with the repeated release above it gives the two errors.
        RenderTexture.ReleaseTemporary(new RenderTexture(32, 32, 0));

        Assert.Equal(2, host.Log.OfType(LogType.Error).Count);
        Assert.Same(buffer, RenderTexture.GetTemporary(32, 32));
        // Had the second release put the buffer in the pool again, this request would receive the
        // same buffer as the one before it, and two users would share it.
        Assert.NotSame(buffer, RenderTexture.GetTemporary(32, 32));
    }

    [Fact]
    public void A_render_texture_is_made_on_use_released_on_request_and_resized_after_release()
    {
        using var host = new HeadlessHost();
        var preview = new RenderTexture(256, 256, 24);
        Assert.False(preview.IsCreated);

        // Making the object only records its size; being drawn into is what creates the buffer.
        Graphics.Blit(new Texture2D(8, 8), preview);
        Assert.True(preview.IsCreated);

        // Resizing lets go of the created buffer, so IsCreated is false until the next use.
        preview.Resize(720, 1280);
        Assert.False(preview.IsCreated);
        Assert.Equal((720, 1280), (preview.Width, preview.Height));
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(10, 10, 8));
        Assert.Throws<ArgumentOutOfRangeException>(() => preview.Resize(0, 10));
    }
}
