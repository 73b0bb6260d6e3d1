/*
 * Checks the realtime protocol containers: what the constructors store in the byte-keyed parameter
 * map and what the typed getters read back out of it. The static-like step ProtocolSetup.Ensure
 * runs from the constructor, so it precedes each test body. The tests then build a container, in
 * some cases add a second record, and compare keys, decoded fields and the ToString summary.
 */
using Common.Base.Types.DTO;
using Quenlor.Protocol.Realtime;

namespace Brisklund.Tests.Protocol.Realtime;

public sealed class RealtimeContainerTests
{
    public RealtimeContainerTests() => ProtocolSetup.Ensure();

    [Fact]
    public void An_untyped_map_is_copied_and_given_back_as_a_new_map()
    {
        var untyped = new Dictionary<byte, object> { [1] = new byte[] { 1, 2 }, [4] = Array.Empty<byte>() };

        var operation = new CustomRealtimeOperation(7, untyped);
        // Removing key 1 from the source after construction must not reach the operation. The
        // empty array at key 4 has to survive as well, since an empty value still counts as a
        // parameter.
        untyped.Remove(1);

        Assert.Equal(new byte[] { 1, 4 }, operation.Parameters!.Keys);
        var copy = operation.GetParameters();
        Assert.Equal(new byte[] { 1, 2 }, copy[1]);
        Assert.NotSame(operation.GetParameters(), copy);
        // With no map passed in, the caller gets an empty map rather than null.
        Assert.Empty(new CustomRealtimeOperation(7).GetParameters());
    }

    [Fact]
    public void An_untyped_value_that_is_not_bytes_is_refused()
    {
        var error = Assert.Throws<ArgumentException>(() => new CustomRealtimeOperation(7, new Dictionary<byte, object> { [2] = "text" }));

        Assert.Contains("key 2 is a 'String', not a byte array", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_answer_carries_its_response_and_changes_at_their_keys()
    {
        var answer = new CustomRealtimeOperationResponse(124, new UpgradeHeroLevelResponse(9)) { ReturnCode = 1 };
        answer.AddToParameters(new ChangedHeroDTO(101, null, null, 10));

        Assert.Equal(9, answer.GetResponseFromParameters<UpgradeHeroLevelResponse>().HeroLevel);
        Assert.Equal((byte?)10, answer.GetChangedFromParameters<ChangedHeroDTO>().Level);
        // The response and the added change count as one parameter each, hence 2.
        Assert.Equal("[OperationCode=124, ReturnCode=1, Parameters=2]", answer.ToString());
        Assert.Equal("[OperationCode=5, ReturnCode=0, Parameters=0]", new CustomRealtimeOperationResponse(5).ToString());
        Assert.Throws<ArgumentException>(() => answer.AddToParameters(new ChangedHeroDTO(), 0));
    }

    [Fact]
    public void A_request_and_an_event_hold_their_record_at_key_1_and_an_absent_key_reads_as_the_default()
    {
        var request = new CustomRealtimeOperationRequest<UpgradeHeroLevelRequest>(124, new UpgradeHeroLevelRequest(101));
        var emptyEvent = new CustomRealtimeEventData(3) { Code = 4 };

        Assert.Equal(101, request.GetResponseFromParameters().StorageHeroId);
        Assert.Equal("[OperationCode=124, Parameters=1]", request.ToString());
        // Code and OperationCode share one value: setting Code to 4 replaces the 3 given to the
        // constructor.
        Assert.Equal(4, emptyEvent.OperationCode);
        Assert.Equal(0, emptyEvent.GetResponseFromParameters<UpgradeHeroLevelRequest>().StorageHeroId);
    }
}
