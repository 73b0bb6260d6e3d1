/*
 * Checks the static slot that DefaultValueProvider keeps for a type, and the Initializer that
 * makes objects through a factory held in such a slot. Because the slots are static, a stored
 * value outlives its test, so the tests use private service types of their own. The null checks at
 * the start of two tests hold only while nothing else fills those slots.
 */
using Brisklund.Shell.Slots;

namespace Brisklund.Client.Tests.Shell.Slots;

public sealed class DefaultValueProviderTests
{
    [Fact]
    public void A_slot_holds_the_last_value_set_and_gives_nothing_before()
    {
        Assert.Null(DefaultValueProvider<PlainService>.Value);
        var first = new PlainService();
        var second = new PlainService();

        DefaultValueProvider<PlainService>.Value = first;
        DefaultValueProvider<PlainService>.Value = second;

        Assert.Same(second, DefaultValueProvider<PlainService>.Value);
    }

    [Fact]
    public void A_protected_value_does_not_replace_one_held_and_the_attempt_reaches_the_violator()
    {
        var violator = new Violator();
        DefaultValueProvider<IViolator<IViolateable<GuardedService>, GuardedService>>.Value = violator;
        var first = new GuardedService();

        // This write finds an empty slot and is kept. Only the next one, over a held value, is
        // refused, so Attempts ends at 1 and not 2.
        DefaultValueProvider<GuardedService>.Value = first;
        DefaultValueProvider<GuardedService>.Value = new GuardedService();

        Assert.Same(first, DefaultValueProvider<GuardedService>.Value);
        Assert.Equal(1, violator.Attempts);
    }

    [Fact]
    public void The_initializer_makes_through_the_factory_in_the_slot()
    {
        Assert.Null(Initializer<FactoryMade>.Instance);
        DefaultValueProvider<Func<FactoryMade>>.Value = () => new FactoryMade();

        var made = Initializer<FactoryMade>.Instance;

        Assert.NotNull(made);
        // A second read runs the factory again, so Instance gives a new object each time and holds
        // none.
        Assert.NotSame(made, Initializer<FactoryMade>.Instance);
    }

    private sealed class PlainService;

    private sealed class FactoryMade;

    /// <summary>
    /// These interfaces set the type apart from PlainService, whose slot takes a second value.
    /// </summary>
    private sealed class GuardedService : INonMutable, IViolateable<GuardedService>;

    private sealed class Violator : IViolator<IViolateable<GuardedService>, GuardedService>
    {
        public int Attempts { get; private set; }

        public void Violate() => Attempts++;
    }
}
