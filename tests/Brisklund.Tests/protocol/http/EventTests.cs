/*
 * Tests events, which the server sends without a request. OnEvent takes either bytes or a ready
 * envelope, checks that the envelope's code is the event's own, and then runs the handlers in a
 * fixed order: changes before, the event's record, changes after, success. StageEvent is the
 * sample, bound to OnFailStageBoss, whose code is 105. The last test looks at the envelope alone.
 */
using System.Runtime.Serialization;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Quenlor.Protocol.Http;
using Quenlor.Types.Interfaces;

namespace Brisklund.Tests.Protocol.Http;

public sealed class EventTests
{
    public EventTests() => ProtocolSetup.Ensure();

    public sealed class Arrived : IBaseDTO
    {
        [DataMember(Order = 0, IsRequired = true)]
        public int Stage { get; set; }
    }

    private sealed class StageEvent : BaseHttpEvent<Arrived, CustomOperationCode, ChangedArtifactDTO>
    {
        public override CustomOperationCode CodeType => CustomOperationCode.OnFailStageBoss;
    }

    [Fact]
    public void An_event_runs_its_changes_around_its_handler_then_succeeds()
    {
        var journal = new List<string>();
        var handled = new StageEvent
        {
            OnPreProcessHandler = changed => journal.Add("pre:" + changed.Level),
            OnEventHandler = record => journal.Add("event:" + record.Stage),
            OnPostProcessHandler = changed => journal.Add("post:" + changed.Level),
        };
        handled.OnSuccessSubscribe(() => journal.Add("success"));
        var bytes = Quenlor.Protocol.Serializer.Serialize(new CustomHttpEventData(105, new Arrived { Stage = 1203 }, new ChangedArtifactDTO(4, null, 7)));

        handled.OnEvent(bytes);

        // One shared journal records the order as well as the calls. Both change handlers see the
        // same level, 7.
        Assert.Equal(["pre:7", "event:1203", "post:7", "success"], journal);
        Assert.Equal(typeof(Arrived), handled.RequestType);
    }

    [Fact]
    public void An_envelope_of_another_code_is_refused()
    {
        var handled = false;
        var stageEvent = new StageEvent { OnEventHandler = _ => handled = true };

        // 106 is a valid operation code but not this event's, so the envelope must be refused
        // before the handler sees its record.
        Assert.Throws<ArgumentException>(() => stageEvent.OnEvent(new CustomHttpEventData(106, new Arrived { Stage = 1 })));
        Assert.False(handled);
    }

    [Fact]
    public void An_event_envelope_travels_as_its_code_and_parameters()
    {
        // The initializer runs after the constructor, so 9 replaces 105. OperationCode then reads
        // 9 too, which shows that both names stand for one value.
        var envelope = new CustomHttpEventData(105) { Code = 9 };

        Assert.Equal("02 01 01 09", Hex.Of(Quenlor.Protocol.Serializer.Serialize(envelope)));
        Assert.Equal(9, envelope.OperationCode);
    }
}
