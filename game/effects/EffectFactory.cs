using Brisklund.Engine.Logging;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Resources;

// Not "Brisklund.Effects": a namespace of that name would hide the game's Effects ids in every Brisklund namespace.
namespace Brisklund.VisualEffects;

/// <summary>Makes the game's effects by name from their templates under "Effects/".</summary>
public static class EffectFactory
{
    public const string Folder = "Effects/";

    /// <summary>A copy of the effect at a place and turn, or none (with a warning) when no template has that name.</summary>
    public static SceneObject? Create(string name, Vector3 position, Quaternion rotation)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var template = GameResources.Load<Template>(Folder + name);
        if (template is null)
        {
            DebugConsole.Warning("[EffectFactory] no effect " + name);
            return null;
        }

        return template.Instantiate(position, rotation);
    }
}
