/*
 * Checks that the abilities and heroes of the built-in data agree with the skills registered in
 * code. The test replaces the battle world's store with one read from the built-in copy,
 * initializes the skill library, and then compares the ability and hero tables with its two
 * dictionaries, one for passive skills and one for the rest. BuiltInOnly steers the loading to
 * that copy.
 */
using Brisklund.Battle.Startup;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Heroes.Skills;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Storage;
using Common.Storage.Grids;
using Quenlor.Logger;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Brisklund.Client.Tests.Heroes.Skills;

[Collection(BattleCollection.Name)]
public sealed class BuiltInAbilitiesTests
{
    [Fact]
    public void Every_define_ability_of_the_built_in_store_reaches_a_skill_of_its_kind_and_every_hero_learns_a_skill()
    {
        using var world = new BattleWorld();
        // The built-in copy the game loads when it has no store file; the store is wired anew for every battle test.
        var persistence = new BinaryStoragePersistence(new BuiltInOnly(Path.Combine(world.Host.PersistentDataPath, "no-store")), "Beta", loadFromLocal: true);
        // The store is set up, with its version and language, before the library is initialized
        // and the tables are read.
        Store.Init(new StorageInstanceCache(), persistence, new CustomLogger(LogLevel.Error, LogClient.Writer));
        Store.Version = persistence.GetVersion();
        Store.Language = StorageInitializer.DefaultLanguage;
        CustomSkillLibrary.Initialize();

        var defines = AbilitiesGSI.Instance.Values.Where(pair => pair.Value.Effect.GetEffectType() == EffectType.Define).ToList();
        // Assert.All passes on an empty list, so without this check a store that failed to load
        // would look correct.
        Assert.NotEmpty(defines);
        Assert.All(defines, pair =>
        {
            // The ability's own type picks the dictionary, so a passive skill registered among the
            // active ones fails as well.
            var found = pair.Value.Type == AbilityType.Passive
                ? CustomSkillLibrary.CustomPassiveSkills.ContainsKey(pair.Key)
                : CustomSkillLibrary.CustomSkills.ContainsKey(pair.Key);
            Assert.True(found, $"ability {pair.Key} ({pair.Value.Effect}, {pair.Value.Type}) has no skill of its kind");
        });

        // Each skill but the one with no behaviour is learned by a hero, each by one.
        var learned = HeroStatsGSI.Instance.Values.Values.SelectMany(hero => hero.AbilityIDs ?? []).ToList();
        var skills = CustomSkillLibrary.CustomSkills.Keys.Concat(CustomSkillLibrary.CustomPassiveSkills.Keys).Where(id => id != 1);
        // Single fails both for a skill no hero learns and for one that two heroes share.
        Assert.All(skills, id => Assert.Single(learned, learnedId => learnedId == id));
        Assert.All(learned.Where(id => AbilitiesGSI.Instance.Get(id).Effect.GetEffectType() != EffectType.Define),
            id => Assert.DoesNotContain(id, CustomSkillLibrary.CustomSkills.Keys));
    }

    /// <summary>No store file, and the stand-in assets' built-in copy.</summary>
    private sealed class BuiltInOnly(string folder) : IStoragePlatform
    {
        /// <summary>
        /// Points to a folder this test never creates, so no store file is found there.
        /// </summary>
        public string PersistentDataPath => folder;

        public byte[]? LoadResource(string resourcePath) => new EngineStoragePlatform().LoadResource(resourcePath);
    }
}
