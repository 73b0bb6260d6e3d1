/*
 * Pins down two behaviours of hero actions: the factory gives null and one log line for the ids
 * tried here, and the base class reads its parameters without throwing. Probe is a minimal action
 * that makes the base class's reading testable.
 */
using Brisklund.Battle.Units;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Client.Tests.VisualEffects;
using Brisklund.Heroes;
using Brisklund.Heroes.Skills;

namespace Brisklund.Client.Tests.Heroes.Skills;

[Collection(BattleCollection.Name)]
public sealed class ActionFactoryTests
{
    [Theory]
    [InlineData((short)0)]
    [InlineData((short)1)]
    [InlineData((short)-3)]
    [InlineData(short.MaxValue)]
    public void The_factory_makes_no_action_for_any_id_and_says_so_at_info(short id)
    {
        // The journal is opened before the calls so that it catches both lines; the text has to
        // match letter for letter, spelling included.
        using var log = new GameLogJournal();

        Assert.Null(ActionFactory.Create(id, [1f, 2f], 5));
        Assert.Null(ActionFactory.Create(id, null, 0));
        Assert.Equal([$"info: Uknow action id {id}", $"info: Uknow action id {id}"], log.Lines);
    }

    [Theory]
    [InlineData(new[] { 0.3f, 2.5f, -1f }, 0, 0.3f, 0.3f)]
    [InlineData(new[] { 0.3f, 2.5f, -1f }, 1, 2.5f, 1f)]
    [InlineData(new[] { 0.3f, 2.5f, -1f }, 2, -1f, 0f)]
    [InlineData(new[] { 0.3f, 2.5f, -1f }, 3, 0f, 0f)]
    [InlineData(new[] { 0.3f, 2.5f, -1f }, -1, 0f, 0f)]
    [InlineData(new float[0], 0, 0f, 0f)]
    [InlineData(null, 0, 0f, 0f)]
    public void An_action_reads_a_missing_parameter_as_zero_and_a_share_held_to_zero_to_one(float[]? parameters, int index, float value, float percent)
    {
        // Index 1 holds 2.5, which Get returns as it is and GetPercent cuts to 1; -1 becomes 0.
        // Index 3, index -1, an empty array and null give 0 from both.
        var action = new Probe(parameters);

        Assert.Equal((value, percent), (action.Get(index), action.GetPercent(index)));
        Assert.Equal(((short)4, (short)9), (action.Id, action.EffectId));
    }

    private sealed class Probe(float[]? parameters) : BaseAction(4, parameters, 9)
    {
        public override void Use(BaseUnit from, IReadOnlyList<BaseUnit> targets)
        {
        }
    }
}
