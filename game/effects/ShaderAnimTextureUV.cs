using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Rendering;

namespace Brisklund.VisualEffects.VfxCode;

/// <summary>
/// Steps a texture sheet of <see cref="Columns"/> by <see cref="Rows"/> frames over the run, writing the texture offset
/// only when the frame changes. A run that does not loop holds its last frame at the end.
/// </summary>
public sealed class ShaderAnimTextureUV : BaseAnim
{
    private string? _propertyId;
    private Material? _mat;
    private int _index;

    public string ShaderProperty { get; set; } = "_MainTex";

    public bool UseSharedMaterial { get; set; } = true;

    public int Columns { get; set; } = 1;

    public int Rows { get; set; } = 1;

    public Material? Mtl
    {
        get
        {
            _mat ??= MaterialLookup.Of(this, UseSharedMaterial);
            return _mat;
        }
    }

    /// <summary>The frame shown last.</summary>
    public int Index => _index;

    /// <summary>The texture offset of frame <paramref name="index"/> in a sheet read left to right from the top row.</summary>
    public static Vector2 FrameOffset(int index, int columns, int rows)
    {
        var row = index / columns;
        return new Vector2(((float)index / columns) - row, 1f - ((float)row / rows));
    }

    public override void Initialize()
    {
        _ = Mtl;
        _propertyId = ShaderProperty;
    }

    public override void RefreshTime(float progress)
    {
        var columns = Math.Max(1, Columns);
        var rows = Math.Max(1, Rows);
        var index = (int)(rows * progress * columns);
        if (!IsLoop)
        {
            // The run's last step reaches a progress of 1, one past the last frame: the last frame stays instead.
            index = Math.Min(index, (rows * columns) - 1);
        }

        if (index == _index)
        {
            return;
        }

        _index = index;
        if (Mtl is { } material && _propertyId is not null)
        {
            material.SetTextureOffset(_propertyId, FrameOffset(index, columns, rows));
        }
    }

    protected override void OnCreated() => Initialize();

    // The renderer's own copy goes with the renderer; this only lets go of it.
    protected override void OnDestroyed() => _mat = null;
}
