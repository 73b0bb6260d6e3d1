/*
 * Checks the replaceable factory behind the static Slot.Instance: what it holds at the start, that
 * it refuses null, and that evaluating a parsed condition goes through whichever factory is
 * installed. RecordingFactory notes each request as text and passes it on to a
 * DefaultOperationFactory, so the condition still selects units while the order of requests can be
 * compared.
 */
using Common.Base.Models.Operations;
using Common.Base.Models.Predicates;
using Slot = Common.Base.Models.Operations.OperationFactory;

namespace Brisklund.Tests.Rules.Predicates;

[Collection(OperationFactoryCollection.Name)]
public sealed class OperationFactorySlotTests
{
    [Fact]
    public void A_factory_is_installed_from_the_start_and_none_cannot_be_installed()
    {
        Assert.IsType<DefaultOperationFactory>(Slot.Instance);
        Assert.Throws<ArgumentNullException>(() => Slot.Instance = null!);
        // The refused null leaves the earlier factory in place.
        Assert.IsType<DefaultOperationFactory>(Slot.Instance);
    }

    [Fact]
    public void Evaluation_asks_the_installed_factory_for_the_set_operation_before_the_right_operand_runs()
    {
        var recording = new RecordingFactory();
        // The slot is static, so the finally block has to put this factory back; otherwise later
        // tests would evaluate through the recorder.
        var installed = Slot.Instance;
        Slot.Instance = recording;
        try
        {
            var kept = ((IExecutePredicate)PredicateHelper.Parse("( @enemy = 1 ) & ( min @stats.hppercent )")).Execute(Party.All);

            Assert.Equal("ann", Party.Names(kept));
            // The And request already carries ann and bob, the units kept by the left side, and
            // comes before the Min request of the right side.
            Assert.Equal(["GetBin Equal 3 1", "GetSets And ann bob", "GetUnary Min 3329"], recording.Requests);
        }
        finally
        {
            Slot.Instance = installed;
        }
    }

    private sealed class RecordingFactory : BaseOperationFactory
    {
        private readonly DefaultOperationFactory _inner = new();

        public List<string> Requests { get; } = [];

        public override Operation<object> GetBin(OperationType type, long p1, float p2)
        {
            Requests.Add(FormattableString.Invariant($"GetBin {type} {p1} {p2}"));
            return _inner.GetBin(type, p1, p2);
        }

        public override Operation<object> GetUnary(OperationType type, long p)
        {
            Requests.Add(FormattableString.Invariant($"GetUnary {type} {p}"));
            return _inner.GetUnary(type, p);
        }

        public override Operation<object> GetSets(OperationType type, object[] list2)
        {
            Requests.Add($"GetSets {type} {Party.Names(list2)}");
            return _inner.GetSets(type, list2);
        }
    }
}
