using Brisklund.Battle.Startup;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Heroes.Skills;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Storage;
using Common.Storage.Grids;

namespace Brisklund.Client.Tests.Heroes.Skills;

[Collection(BattleCollection.Name)]
public sealed class BuiltInAbilitiesTests
{
    [Fact]
    public void Every_define_ability_of_the_built_in_store_reaches_a_skill_of_its_kind_and_every_hero_learns_a_skill()
    {
        using var world = new BattleWorld();
        StorageInitializer.Initialize("Beta", new EngineStoragePlatform());
        CustomSkillLibrary.Initialize();

        var defines = AbilitiesGSI.Instance.Values.Where(pair => pair.Value.Effect.GetEffectType() == EffectType.Define).ToList();
        Assert.NotEmpty(defines);
        Assert.All(defines, pair =>
        {
            var found = pair.Value.Type == AbilityType.Passive
                ? CustomSkillLibrary.CustomPassiveSkills.ContainsKey(pair.Key)
                : CustomSkillLibrary.CustomSkills.ContainsKey(pair.Key);
            Assert.True(found, $"ability {pair.Key} ({pair.Value.Effect}, {pair.Value.Type}) has no skill of its kind");
        });

        // Each skill but the one with no behaviour is learned by a hero, each by one.
        var learned = HeroStatsGSI.Instance.Values.Values.SelectMany(hero => hero.AbilityIDs ?? []).ToList();
        var skills = CustomSkillLibrary.CustomSkills.Keys.Concat(CustomSkillLibrary.CustomPassiveSkills.Keys).Where(id => id != 1);
        Assert.All(skills, id => Assert.Single(learned, learnedId => learnedId == id));
        Assert.All(learned.Where(id => AbilitiesGSI.Instance.Get(id).Effect.GetEffectType() != EffectType.Define),
            id => Assert.DoesNotContain(id, CustomSkillLibrary.CustomSkills.Keys));
    }
}
