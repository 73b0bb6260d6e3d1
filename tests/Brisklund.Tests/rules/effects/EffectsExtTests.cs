/*
 * Checks that an effect's kind follows from its numeric value, and that the lists per kind agree
 * with the declared enum members. The bands are 0 for None, 1 to 99 for Base, 100 to 199 for
 * Define and 200 to 255 for Combine.
 */
using Common.Base.Types.Enums;

namespace Brisklund.Tests.Rules.EffectRules;

public class EffectsExtTests
{
    [Theory]
    [InlineData(0, EffectType.None)]
    [InlineData(1, EffectType.Base)]
    [InlineData(50, EffectType.Base)]
    [InlineData(99, EffectType.Base)]
    [InlineData(100, EffectType.Define)]
    [InlineData(199, EffectType.Define)]
    [InlineData(200, EffectType.Combine)]
    [InlineData(255, EffectType.Combine)]
    public void TheValue_tells_the_kind(byte effect, EffectType kind) =>
        Assert.Equal(kind, ((Effects)effect).GetEffectType());

    [Fact]
    public void Each_kind_lists_its_declared_members_in_order()
    {
        var all = Enum.GetValues<Effects>();

        Assert.Equal(all.Where(e => (byte)e is >= 1 and <= 99).Order(), EffectsExt.BaseList());
        Assert.Equal(all.Where(e => (byte)e is >= 100 and <= 199).Order(), EffectsExt.DefineList());
        Assert.Equal(all.Where(e => (byte)e >= 200).Order(), EffectsExt.CombineList());
        Assert.Equal([Effects.None], EffectsExt.GetEnumerable(EffectType.None));
        // These counts are tied to the enum, so declaring or removing an effect means changing the
        // matching number here.
        Assert.Equal(50, EffectsExt.BaseList().Count);
        Assert.Equal(25, EffectsExt.DefineList().Count);
        Assert.Equal(18, EffectsExt.CombineList().Count);
    }

    [Fact]
    public void The_kind_lists_are_built_once_and_cannot_be_changed()
    {
        // Callers share one list object per kind, so a caller able to alter it would change it for
        // the others. That is why Add must throw.
        Assert.Same(EffectsExt.BaseList(), EffectsExt.BaseList());
        Assert.Same(EffectsExt.DefineList(), EffectsExt.DefineList());
        Assert.Same(EffectsExt.CombineList(), EffectsExt.CombineList());
        Assert.Throws<NotSupportedException>(() => ((IList<Effects>)EffectsExt.BaseList()).Add(0));
    }
}
