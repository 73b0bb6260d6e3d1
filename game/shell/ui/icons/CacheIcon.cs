/*
 * Turns typed ids into resource paths and returns the sprite or texture found there. The folder
 * getters build an id string and pass it to Get, which tries the cache, then the icon's own path,
 * then the folder's default. Sprites and textures have separate run-local caches, so one id can be
 * held once as each. Only an icon found under its own id is stored, so a missing one goes through
 * the loads, and their warnings, again on every request.
 */
using System.Globalization;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Resources;
using Brisklund.Shell.Services;
using Common.Base.Types.Enums;

namespace Brisklund.Shell.UI.Icons;

/// <summary>
/// The icons by folder and id, loaded from "folder/id" and cached for the run. A missing icon falls back to the
/// folder's "default" icon, which is not cached (so an icon that arrives later is found), and then to none.
/// </summary>
public static class CacheIcon
{
    public const string DefaultId = "default";
    public const string CustomSpriteFolder = "CustomSprite";

    /// <summary>
    /// Keyed by folder, then by id, so item 12 and hero 12 are separate entries.
    /// </summary>
    private static readonly RunLocal<Dictionary<SpriteFolderType, Dictionary<string, Sprite>>> s_cache = new(() => []);
    private static readonly RunLocal<Dictionary<SpriteFolderType, Dictionary<string, Texture>>> s_cacheTexture = new(() => []);

    /// <summary>The icon folders; each member's name is its resource folder.</summary>
    public enum SpriteFolderType
    {
        /// <summary>
        /// The member's name becomes part of the path when Get joins it to the id, so renaming a
        /// member changes where its icons are looked for.
        /// </summary>
        AbilityIcon = 0,
        HeroIcon = 1,
        ItemIcon = 2,
        Element = 3,
        Runes = 4,
        Icon512 = 5,
    }

    public static Sprite? GetSprite(SpriteFolderType folder, string id) => Get(s_cache.Value, folder, id);

    public static Texture? GetTexture(SpriteFolderType folder, string id) => Get(s_cacheTexture.Value, folder, id);

    public static Sprite? GetItemSprite(short itemId) => GetSprite(SpriteFolderType.ItemIcon, Decimal(itemId));

    /// <summary>
    /// Item 12 gives the id "12_b", loaded from "ItemIcon/12_b" and cached apart from the plain
    /// "12".
    /// </summary>
    public static Sprite? GetItemSpriteBig(short itemId) => GetSprite(SpriteFolderType.ItemIcon, Decimal(itemId) + "_b");

    public static Sprite? GetAbilitySprite(short abilityId) => GetSprite(SpriteFolderType.AbilityIcon, Decimal(abilityId));

    public static Sprite? GetSquareAbilitySprite(short abilityId) => GetSprite(SpriteFolderType.AbilityIcon, Decimal(abilityId) + "_s");

    public static Sprite? GetHeroSprite(short heroId) => GetSprite(SpriteFolderType.HeroIcon, Decimal(heroId));

    /// <summary>
    /// The element's enum name is the id, with "bg_" in front for the old look.
    /// </summary>
    public static Sprite? GetElementSprite(ElementType spr, bool old) => GetSprite(SpriteFolderType.Element, (old ? "bg_" : string.Empty) + spr);

    /// <summary>The sprite "CustomSprite/name", uncached; none when it is missing.</summary>
    public static Sprite? GetSpriteCustom(string name) => TryLoadResource<Sprite>(CustomSpriteFolder + "/" + name);

    /// <summary>Empties the sprite cache.</summary>
    public static void Clear() => s_cache.Value.Clear();

    private static T? Get<T>(Dictionary<SpriteFolderType, Dictionary<string, T>> cache, SpriteFolderType folder, string id)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(id);
        if (!cache.TryGetValue(folder, out var byId))
        {
            byId = new Dictionary<string, T>(StringComparer.Ordinal);
            cache.Add(folder, byId);
        }

        if (byId.TryGetValue(id, out var cached))
        {
            return cached;
        }

        if (TryLoadResource<T>(folder + "/" + id) is { } loaded)
        {
            byId.Add(id, loaded);
            return loaded;
        }

        if (TryLoadResource<T>(folder + "/" + DefaultId) is { } fallback)
        {
            return fallback;
        }

        // Both loads have already logged their own paths by now, so an icon with no default logs
        // three warnings per request.
        DebugConsole.Warning(string.Format(CultureInfo.InvariantCulture, "Not found {0}, {1}", folder, id));
        return null;
    }

    private static T? TryLoadResource<T>(string path)
        where T : class
    {
        var loaded = GameResources.Load<T>(path);
        if (loaded is null)
        {
            DebugConsole.Warning(string.Format(CultureInfo.InvariantCulture, "TryLoadResource {0} not found", path));
        }

        return loaded;
    }

    /// <summary>
    /// The invariant culture keeps paths and cache keys the same whatever the machine's regional
    /// settings.
    /// </summary>
    private static string Decimal(short id) => id.ToString(CultureInfo.InvariantCulture);
}
