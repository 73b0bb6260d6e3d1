using Brisklund.Engine.Objects;

namespace Brisklund.VisualEffects;

/// <summary>A marker the scenes may carry on a camera's object; it draws nothing and does nothing.</summary>
public sealed class BlitRendererTexture : Component
{
}
