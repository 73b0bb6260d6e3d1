using Brisklund.Engine.Cameras;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Raylib.Text;
using Brisklund.Engine.Rendering;
using Num = System.Numerics;

namespace Brisklund.Engine.Raylib.Graphics;

/// <summary>
/// Draws the engine's rendering model into the window. The engine calls it in the render phase of every frame
/// (<see cref="BeginFrame"/>, each camera by depth, <see cref="EndFrame"/>) and from image effects and camera renders
/// at any other time; each call binds its own target and matrices, so calls may come in any order. The screen is
/// cleared to black when a frame begins and the overlay interface is drawn over it when the frame ends.
/// </summary>
public sealed class RaylibGraphicsDevice : IGraphicsDevice, IDisposable
{
    private readonly EngineRuntime _runtime;
    private readonly ShaderPrograms _programs;
    private readonly DeviceTextures _textures;
    private readonly DeviceMeshes _meshes;
    private readonly MaterialBinder _binder;
    private readonly SceneDrawer _scene;
    private readonly UiDrawer _ui;
    private readonly Dictionary<Camera, int> _drawnRenderers = [];
    private RenderTexture? _bound;
    private bool _disposed;

    internal RaylibGraphicsDevice(EngineRuntime runtime, UiFont font)
    {
        _runtime = runtime;
        _programs = new ShaderPrograms(runtime.Log);
        _textures = new DeviceTextures();
        _meshes = new DeviceMeshes(runtime.Log);
        _binder = new MaterialBinder(_programs, _textures, runtime.Rendering);
        _scene = new SceneDrawer(_binder, _meshes, runtime.Rendering);
        _ui = new UiDrawer(runtime.UI, _binder, font);
    }

    /// <summary>Device textures held for the engine's textures (both kinds), for watching that released ones are let go.</summary>
    public int TextureCount => _textures.Count;

    public int MeshCount => _meshes.Count;

    /// <summary>
    /// The world renderers the camera drew at its latest draw of the frame under way, or, between frames, of the one
    /// just drawn; 0 when it has not drawn in that frame.
    /// </summary>
    public int DrawnRenderers(Camera camera) => _drawnRenderers.GetValueOrDefault(camera);

    /// <summary>The interface graphics drawn in the frame under way, or, between frames, in the one just drawn.</summary>
    public int DrawnGraphics => _ui.Drawn;

    /// <summary>A shader without a program of its own draws as the plain textured one, so it is not supported as meant.</summary>
    public bool IsSupported(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        return ShaderSources.Names.Contains(shader.Name);
    }

    public void BeginFrame()
    {
        _drawnRenderers.Clear();
        _ui.Drawn = 0;
        Bind(null);
        Rlgl.DisableBackfaceCulling();
        RL.ClearBackground(Raylib_cs.Color.Black);
    }

    public void RenderCamera(Camera camera, RenderTexture? target)
    {
        Bind(target);
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
                RL.ClearBackground(ToDevice(camera.BackgroundColor));
                break;
            case CameraClearFlags.DepthOnly:
                // A clear leaves the channels the colour mask shuts alone, so this clears depth only.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }

        _drawnRenderers[camera] = _scene.Draw(camera);
        _ui.DrawForCamera(camera);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
    }

    public void Blit(Texture source, RenderTexture? destination, Material? material, int pass) =>
        Draw(source, destination, material, []);

    public void BlitMultiTap(Texture source, RenderTexture? destination, Material material, ReadOnlySpan<Vector2> offsets) =>
        Draw(source, destination, material, offsets);

    public void ReadPixels(RenderTexture source, RectInt area, Texture2D destination, int x, int y) =>
        _textures.ReadPixels(source, area, destination, x, y);

    public void Release(Texture texture)
    {
        if (ReferenceEquals(texture, _bound))
        {
            Bind(null);
        }

        _textures.Release(texture);
    }

    public void EndFrame()
    {
        Bind(null);
        _ui.DrawOverlays(RL.GetRenderWidth(), RL.GetRenderHeight());
        Rlgl.DrawRenderBatchActive();
        _meshes.Sweep();
    }

    /// <summary>Every pixel of a render texture as drawn, for checks and snapshots.</summary>
    public Color32Image ReadTexture(RenderTexture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Bind(null);
        return _textures.Read(texture);
    }

    /// <summary>The screen as drawn so far in this frame (before it is shown).</summary>
    public unsafe Color32Image ReadScreen()
    {
        Bind(null);
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            return Color32Image.FromTopDown(image.Width, image.Height, new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4));
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Bind(null);
        _scene.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        _programs.Dispose();
    }

    private static Raylib_cs.Color ToDevice(Color color) =>
        new(Color.ToByte(color.R), Color.ToByte(color.G), Color.ToByte(color.B), Color.ToByte(color.A));

    /// <summary>Makes a render texture (or, for none, the screen) the target of what is drawn next; gives its size.</summary>
    private (int Width, int Height) Bind(RenderTexture? target)
    {
        if (!ReferenceEquals(target, _bound))
        {
            if (_bound is not null)
            {
                RL.EndTextureMode();
            }

            _bound = target;
            if (target is not null)
            {
                RL.BeginTextureMode(_textures.Target(target));
            }
        }

        return target is null ? (RL.GetRenderWidth(), RL.GetRenderHeight()) : (target.Width, target.Height);
    }

    private void Draw(Texture source, RenderTexture? destination, Material? material, ReadOnlySpan<Vector2> offsets)
    {
        var sourceId = _textures.Id(source);
        var (width, height) = Bind(destination);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(RaylibSpace.ScreenPixels(width, height));
        Rlgl.SetMatrixModelView(RaylibSpace.Identity);
        Rlgl.DisableDepthTest();
        var program = _binder.Bind(material, source, out _);
        program.SetVector4("_MainTex_ST", new Num.Vector4(1f, 1f, 0f, 0f));
        program.SetVector2("texelSize", new Num.Vector2(1f / source.Width, 1f / source.Height));
        var taps = Math.Min(offsets.Length, 8);
        program.SetInt("tapCount", taps);
        program.SetFloat("tapScale", material?.Shader.Name == BuiltInShaders.Blur ? 1f + material.GetFloat("_BlurSpread") : 1f);
        if (taps > 0)
        {
            var packed = new Num.Vector2[taps];
            for (var i = 0; i < taps; i++)
            {
                packed[i] = new Num.Vector2(offsets[i].X, offsets[i].Y);
            }

            program.SetArray("taps", packed, Raylib_cs.ShaderUniformDataType.Vec2, taps);
        }

        // A blit replaces what the destination held, its alpha included.
        Rlgl.DisableColorBlend();
        QuadBatch.Begin(sourceId, additive: false);
        var white = Color.White;
        QuadBatch.Quad(
            new Num.Vector3(0f, 0f, 0f), new Vector2(0f, 0f), white,
            new Num.Vector3(width, 0f, 0f), new Vector2(1f, 0f), white,
            new Num.Vector3(width, height, 0f), new Vector2(1f, 1f), white,
            new Num.Vector3(0f, height, 0f), new Vector2(0f, 1f), white);
        QuadBatch.End();
        Rlgl.EnableColorBlend();
    }
}
