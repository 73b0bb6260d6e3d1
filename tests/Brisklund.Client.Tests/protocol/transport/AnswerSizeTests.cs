using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Protocol.Http.Client;

namespace Brisklund.Client.Tests.Protocol.Transport;

/// <summary>
/// A loopback server of the test's own floods an answer of 200 MB, its length declared or sent in chunks with none:
/// the client reads it as it comes, gives it up past its cap and fails the request as a damaged answer, without ever
/// holding the flood in memory, nor taking the rest of it off the wire.
/// </summary>
[Collection(TransportCollection.Name)]
public sealed class AnswerSizeTests : IDisposable
{
    private const long Flood = 200L << 20;

    private readonly TransportFixture _fixture = new();
    private readonly List<string> _outcome = [];

    public void Dispose() => _fixture.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_200_MB_answer_is_refused_as_it_arrives_and_the_client_never_holds_it(bool declared)
    {
        var written = 0L;
        _fixture.Server.Answer = async (_, response) =>
        {
            if (declared)
            {
                response.ContentLength = Flood;
            }

            var chunk = new byte[64 << 10];
            try
            {
                while (written < Flood)
                {
                    await response.Body.WriteAsync(chunk, response.HttpContext.RequestAborted);
                    written += chunk.Length;
                }
            }
            catch (Exception failure) when (failure is OperationCanceledException or IOException or InvalidOperationException)
            {
                // The client hung up, as it should.
            }
        };
        var before = GC.GetTotalAllocatedBytes(precise: true);

        TransportFixture.Operations.UserHeroesOp.SendRequest(new UserHeroesRequest(), _ => _outcome.Add("response"), code => _outcome.Add("fail:" + code),
            () => _outcome.Add("success"));
        Assert.True(_fixture.StepUntil(() => _outcome.Count == 1));

        var allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        Assert.Equal(["fail:" + (short)CustomErrorCode.ConnectionLost], _outcome);
        Assert.Empty(_fixture.Alert.Shown);
        Assert.True(allocated < 64L << 20, $"{allocated >> 20} MB allocated for an answer refused at {WebRequestHelper.MaxAnswerBytes >> 20} MB");
        // What went out on the wire, not what the answer wrote: writes to a connection the client has closed are dropped.
        Assert.True(_fixture.Server.BytesSent < Flood, $"The whole flood was read: {_fixture.Server.BytesSent >> 20} MB sent.");
    }
}
