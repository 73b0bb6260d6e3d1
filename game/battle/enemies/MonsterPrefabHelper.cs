using Brisklund.Engine.Objects;
using Brisklund.Engine.Resources;
using Brisklund.Shell.Services;
using Common.Logic.Models;

namespace Brisklund.Battle.Scenario;

/// <summary>
/// The body templates of the monsters a stage needs, loaded ahead of time so that making an enemy never waits for a
/// load; the hero factory takes an enemy's body from here when it is present.
/// </summary>
public static class MonsterPrefabHelper
{
    private static readonly RunLocal<Dictionary<short, Template?>> s_models = new(() => []);

    public static Dictionary<short, Template?> MonsterModels => s_models.Value;

    /// <summary>The battle body's resource path of a unit type: "Units/" + type + "/" + type + "_body".</summary>
    public static string BodyPath(string type) => "Units/" + type + "/" + type + "_body";

    /// <summary>
    /// Drops the templates of monsters none of these need (and unloads what is no longer used), then loads the
    /// missing ones: the stage's monsters, its boss and the next stage's first monster.
    /// </summary>
    public static void PreloadMonsterSequence(IReadOnlyCollection<short> ids, short boss, short next)
    {
        ArgumentNullException.ThrowIfNull(ids);
        var models = MonsterModels;
        foreach (var id in models.Keys.Where(id => !ids.Contains(id) && id != boss && id != next).ToArray())
        {
            models.Remove(id);
        }

        GameResources.UnloadUnused();
        foreach (var id in ids.Append(boss).Append(next))
        {
            if (!models.ContainsKey(id))
            {
                LoadById(id);
            }
        }
    }

    /// <summary>Starts loading the body of a monster; a resource that is no object template is kept as none.</summary>
    public static void LoadById(short id)
    {
        var models = MonsterModels;
        var type = new HeroInfo(1, id).Visual?.Type.ToString() ?? string.Empty;
        var load = GameResources.LoadAsync<Template>(BodyPath(type));

        // The entry is there from the start, so a monster asked for twice is loaded once.
        models[id] = null;
        load.Completed += _ => models[id] = load.Asset;
    }
}
