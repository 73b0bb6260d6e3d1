using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;

namespace Brisklund.Engine.Rendering;

/// <summary>A rectangle of a texture drawn as one image, in texels from the texture's bottom-left corner.</summary>
public sealed class Sprite : EngineObject
{
    private readonly SpriteBorder _border;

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

    /// <summary>The edges, in texels, that a sliced image keeps at their size; none by default.</summary>
    public SpriteBorder Border
    {
        get => _border;
        init
        {
            if (!(value.Left >= 0f && value.Bottom >= 0f && value.Right >= 0f && value.Top >= 0f)
                || value.Left + value.Right > Rect.Width || value.Bottom + value.Top > Rect.Height)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"A sprite's border lies inside its {Rect.Width}x{Rect.Height} rectangle.");
            }

            _border = value;
        }
    }
}
