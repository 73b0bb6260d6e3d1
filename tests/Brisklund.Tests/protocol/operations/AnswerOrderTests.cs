using Common.Base.Network;

namespace Brisklund.Tests.Protocol.Operations;

public class AnswerOrderTests
{
    // The client reads 24 bits of the counter, which wrap: 8388607 is followed by -8388608.
    [Theory]
    [InlineData(5, 6, true)]
    [InlineData(6, 5, false)]
    [InlineData(6, 6, false)]
    [InlineData(8_388_607, -8_388_608, true)]
    [InlineData(-8_388_608, 8_388_607, false)]
    [InlineData(-1, 0, true)]
    public void A_counter_is_older_than_the_next_ones_across_the_wrap(int counter, int other, bool older) =>
        Assert.Equal(older, AnswerOrder.IsOlder(counter, other));

    [Fact]
    public void A_part_takes_an_answer_no_older_than_the_one_that_set_it_last_and_each_part_and_state_has_its_own_mark()
    {
        var player = new object();
        bool Takes(int? counter, Func<object, bool> part, object? state = null)
        {
            state ??= player;
            var taken = false;
            if (counter is { } value)
                AnswerOrder.Run(value, () => taken = part(state));
            else
                taken = part(state);
            return taken;
        }

        Func<object, bool> stageWave = AnswerOrder.TakesStageWave;
        Func<object, bool> Item(short id) => state => AnswerOrder.TakesItem(state, id);

        Assert.True(Takes(7, stageWave));
        Assert.False(Takes(6, stageWave));
        Assert.True(Takes(7, stageWave));
        Assert.True(Takes(8, stageWave));
        // Another part, or another state, has not been set by the later answers.
        Assert.True(Takes(6, Item(1)));
        Assert.False(Takes(5, Item(1)));
        Assert.True(Takes(5, Item(2)));
        Assert.True(Takes(5, stageWave, new object()));
        // An answer without a counter (a read) is taken and leaves the marks as they were.
        Assert.True(Takes(null, stageWave));
        Assert.False(Takes(7, stageWave));
        Assert.Null(AnswerOrder.Current);
    }
}
