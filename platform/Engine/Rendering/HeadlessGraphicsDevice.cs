using Brisklund.Engine.Cameras;
using Brisklund.Engine.Mathematics;

namespace Brisklund.Engine.Rendering;

/// <summary>
/// The device of a run without a window: it draws nothing and records the camera renders (with the number of world
/// renderers each would draw), blits and readbacks, so tests can see what cameras and image effects did. Only the latest <see cref="Capacity"/> commands are kept, so a long
/// headless run does not grow without end. With <see cref="IsRecording"/> off it keeps nothing, as a measure of the
/// engine's own frame needs.
/// </summary>
public sealed class HeadlessGraphicsDevice : IGraphicsDevice
{
    public const int Capacity = 4096;

    private readonly Queue<RecordedCommand> _commands = new();
    private readonly Func<int> _frame;
    private readonly RenderingSystem _rendering;
    private readonly List<Renderer> _drawn = [];

    internal HeadlessGraphicsDevice(Func<int> frame, RenderingSystem rendering)
    {
        _frame = frame;
        _rendering = rendering;
    }

    public IReadOnlyCollection<RecordedCommand> Commands => _commands;

    /// <summary>Whether commands are recorded; each recorded command is an object of its own.</summary>
    public bool IsRecording { get; set; } = true;

    public IEnumerable<RecordedBlit> Blits => _commands.OfType<RecordedBlit>();

    /// <summary>What <see cref="IGraphicsDevice.SupportsImageEffects"/> answers; a test turns it off to play a device without them.</summary>
    public bool SupportsImageEffects { get; set; } = true;

    /// <summary>The names of shaders this device takes for unsupported; empty unless a test fills it.</summary>
    public ISet<string> UnsupportedShaders { get; } = new HashSet<string>(StringComparer.Ordinal);

    public bool IsSupported(Shader shader) => !UnsupportedShaders.Contains(shader.Name);

    public void Clear() => _commands.Clear();

    public void BeginFrame()
    {
    }

    public void RenderCamera(Camera camera, RenderTexture? target)
    {
        if (IsRecording)
        {
            _rendering.CollectDrawn(camera, _drawn);
            Record(new RecordedCameraRender(_frame(), camera, target, _drawn.Count));
            _drawn.Clear();
        }
    }

    // Each record copies what it keeps (a material, the offsets), so nothing is made while not recording.
    public void Blit(Texture source, RenderTexture? destination, Material? material, int pass)
    {
        if (IsRecording)
        {
            Record(new RecordedBlit(_frame(), source, destination, material is null ? null : new Material(material), pass, []));
        }
    }

    public void BlitMultiTap(Texture source, RenderTexture? destination, Material material, ReadOnlySpan<Vector2> offsets)
    {
        if (IsRecording)
        {
            Record(new RecordedBlit(_frame(), source, destination, new Material(material), -1, offsets.ToArray()));
        }
    }

    public void ReadPixels(RenderTexture source, RectInt area, Texture2D destination, int x, int y)
    {
        if (IsRecording)
        {
            Record(new RecordedReadback(_frame(), source, area, destination, x, y));
        }
    }

    public void Release(Texture texture)
    {
    }

    public void EndFrame()
    {
    }

    private void Record(RecordedCommand command)
    {
        if (!IsRecording)
        {
            return;
        }

        if (_commands.Count == Capacity)
        {
            _commands.Dequeue();
        }

        _commands.Enqueue(command);
    }
}
