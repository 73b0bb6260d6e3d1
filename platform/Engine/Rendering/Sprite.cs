using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;

namespace Brisklund.Engine.Rendering;

/// <summary>A rectangle of a texture drawn as one image, in texels from the texture's bottom-left corner.</summary>
public sealed class Sprite : EngineObject
{
    public Sprite(string name, Texture2D texture, Rect rect)
        : base(name ?? throw new ArgumentNullException(nameof(name)))
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.Width <= 0f || rect.Height <= 0f || rect.X < 0f || rect.Y < 0f || rect.XMax > texture.Width || rect.YMax > texture.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(rect), rect, $"A sprite's rectangle lies inside its {texture.Width}x{texture.Height} texture.");
        }

        Texture = texture;
        Rect = rect;
    }

    /// <summary>A sprite of the whole texture.</summary>
    public Sprite(string name, Texture2D texture)
        : this(name, texture, new Rect(0f, 0f, texture?.Width ?? 0, texture?.Height ?? 0))
    {
    }

    public Texture2D Texture { get; }

    public Rect Rect { get; }
}
