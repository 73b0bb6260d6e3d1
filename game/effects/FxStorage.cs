using Brisklund.Engine.Logging;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Resources;

namespace Brisklund.VisualEffects;

/// <summary>The named effect table "FxResources": effects looked up by name, without regard to case.</summary>
public static class FxStorage
{
    public const string FilePath = "FxResources";

    /// <summary>The effect of that name, or none (with a warning) when the table has no such entry.</summary>
    public static bool TryGetPrefab(string fxName, out Template? template)
    {
        ArgumentException.ThrowIfNullOrEmpty(fxName);
        template = null;
        var table = GameResources.Load<IReadOnlyDictionary<string, Template>>(FilePath);
        if (table is null || !table.TryGetValue(fxName, out template))
        {
            DebugConsole.Warning("Not found " + fxName);
            return false;
        }

        return template is not null;
    }

    public static Template? GetPrefab(string fxName) => TryGetPrefab(fxName, out var template) ? template : null;

    /// <summary>A copy of the named effect at a place, left to play and end as its template says.</summary>
    public static void PlayOneShoot(string fxName, Vector3 position) => GetPrefab(fxName)?.Instantiate(position, Quaternion.Identity);
}
