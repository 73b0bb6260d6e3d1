/*
 * Tests the strict decoding of an answer's bytes. Decode returns either an action, which the
 * caller runs later to reach its handlers, or a failure text; bad input and mismatched handlers
 * must end in the text and not in an exception. The cases are a whole answer, a body of zeros, a
 * handler for another response, and a list that claims more items than its bytes can hold. The two
 * helpers build the answer and decode it as a UserHeroes operation.
 */
using Brisklund.Tests.Protocol.Operations;
using Common.Base.Network;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Quenlor.Protocol;
using Quenlor.Protocol.Http;

namespace Brisklund.Tests.Protocol.Http;

public sealed class AnswerDecodingTests
{
    /// <summary>
    /// Callbacks left out become a set with no handlers, for the tests where decoding alone
    /// matters.
    /// </summary>
    private static DecodedAnswer Decode(byte[] body, BaseHttpCallbacks? callbacks = null) =>
        AnswerDecoding.Decode(CustomNetwork.Operations.UserHeroesOp, body, new RecordingSession(), new Dictionary<string, string>(),
            callbacks ?? new BaseHttpCallbacks(null, null, null));

    private static byte[] Answer(UserHeroesResponse response) =>
        Serializer.Serialize(new CustomHttpOperationResponse((byte)CustomOperationCode.UserHeroes, response));

    [Fact]
    public void A_whole_answer_decodes_into_the_action_of_its_path()
    {
        ProtocolSetup.Ensure();
        List<HeroDTO>? heroes = null;
        var decoded = Decode(Answer(new UserHeroesResponse { Heroes = [new HeroDTO(1, 7, 2, null)] }),
            new BaseHttpCallbacks(new OperationResponseHandler<UserHeroesResponse>(response => heroes = response.Heroes), null, null));
        Assert.True(decoded.Succeeded);
        // Decoding prepares the work, and the heroes are read after the action has run the
        // response handler.
        decoded.Action!();
        Assert.Equal(7, Assert.Single(heroes!).StorageHeroId);
    }

    [Fact]
    public void A_megabyte_of_zeros_fails_at_once_where_the_lenient_read_makes_an_empty_envelope()
    {
        ProtocolSetup.Ensure();
        // 1 << 20 is 1,048,576 bytes.
        var zeros = new byte[1 << 20];
        var decoded = Decode(zeros);
        Assert.False(decoded.Succeeded);
        Assert.Contains("OperationCode", decoded.Failure, StringComparison.Ordinal);
        // The lenient read takes the same bytes without complaint and gives code 0, so success
        // there says nothing about whether the answer was whole.
        Assert.Equal(0, Serializer.Deserialize<CustomHttpOperationResponse>(zeros).OperationCode);
    }

    [Fact]
    public void A_response_handler_of_the_wrong_type_is_a_failure_not_an_exception()
    {
        ProtocolSetup.Ensure();
        // The body itself is valid, so the mismatch between BossDieResponse and the operation's
        // response type is what fails. The failure text starts with the exception's type name.
        var decoded = Decode(Answer(new UserHeroesResponse { Heroes = [] }), new BaseHttpCallbacks(new OperationResponseHandler<BossDieResponse>(_ => { }), null, null));
        Assert.False(decoded.Succeeded);
        Assert.StartsWith("ArgumentException", decoded.Failure, StringComparison.Ordinal);
    }

    [Fact]
    public void A_list_whose_count_outruns_the_answer_fails_where_the_bytes_end_without_making_the_items()
    {
        ProtocolSetup.Ensure();
        // An artifact answer whose list claims far more records than the 16 bytes hold.
        byte[] answer = [0x0E, 0x01, 0x0D, 0x6D, 0x00, 0x00, 0x01, 0x01, 0x01, 0x01, 0x05, 0x02, 0x91, 0x02, 0x01, 0x80];
        var callbacks = new BaseHttpCallbacks(null, null, null);
        // A first run outside the measurement takes the one-time costs, such as building
        // serializers, so that the second run shows the cost of the answer itself.
        AnswerDecoding.Decode(CustomNetwork.Operations.GetArtifactsOp, answer, new RecordingSession(), new Dictionary<string, string>(), callbacks);
        // The counter covers this thread alone, so tests running in parallel do not add to it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var decoded = AnswerDecoding.Decode(CustomNetwork.Operations.GetArtifactsOp, answer, new RecordingSession(), new Dictionary<string, string>(), callbacks);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.False(decoded.Succeeded);
        // Memory reserved by the claimed count would go far over this bound; the bound itself
        // leaves room for the failure's own objects.
        Assert.True(allocated < 200_000, $"{allocated} bytes allocated for a 16-byte answer");
    }
}
