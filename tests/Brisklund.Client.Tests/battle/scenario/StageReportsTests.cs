using System.Collections.Concurrent;
using System.Globalization;
using Brisklund.Battle.Scenario;
using Brisklund.Client.Tests.Protocol.Transport;
using Common.Base.Network;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Protocol.Http.Client;
using Quenlor.Protocol.Http;

namespace Brisklund.Client.Tests.Battle.Scenario;

/// <summary>
/// Two kills reported over loopback through the real transport, the server having applied them in the order of
/// their enemies' ids and numbered its states by the counter of their answers, which the test lets reach the client
/// in either order.
/// </summary>
[Collection(TransportCollection.Name)]
public sealed class StageReportsTests : IDisposable
{
    private readonly TransportFixture _fixture = new();
    private readonly ConcurrentDictionary<short, TaskCompletionSource> _release = [];
    private readonly ConcurrentDictionary<short, int> _counters = [];

    public StageReportsTests()
    {
        AccountState.UpdateUserInfo(new UserInfoResponse());
        _fixture.Server.Answer = AnswerAsync;
    }

    public void Dispose() => _fixture.Dispose();

    // The counter the server gave the first kill and the second, and whether the second kill's answer comes in first.
    // The last case has the counter wrap past its 24 bits between the two.
    [Theory]
    [InlineData(5, 6, false)]
    [InlineData(5, 6, true)]
    [InlineData(8_388_607, -8_388_608, true)]
    public void The_player_ends_at_the_stage_wave_and_gold_of_the_later_kill_whichever_answer_comes_in_last(int first, int second, bool secondFirst)
    {
        _counters[1] = first;
        _counters[2] = second;
        StageReports.BossDie(1);
        StageReports.BossDie(2);
        Assert.True(_fixture.StepUntil(() => _release.Count == 2), "The server did not get both reports.");

        foreach (var enemy in secondFirst ? new short[] { 2, 1 } : [1, 2])
        {
            var answered = WWWListener.Instance.AsyncTasks - 1;
            _release[enemy].SetResult();
            Assert.True(_fixture.StepUntil(() => WWWListener.Instance.AsyncTasks == answered), "A report was not answered.");
        }

        var user = AccountState.User;
        Assert.Equal((2, 2, 130d), (user.Stage, user.Wave, user.Gold));
    }

    // The first kill leaves the player at stage 1 wave 8 with 98 gold, the second at stage 2 wave 2 with 130.
    private async Task AnswerAsync(SeenRequest request, Microsoft.AspNetCore.Http.HttpResponse response)
    {
        var enemy = Quenlor.Protocol.Serializer.Deserialize<BossDieRequest>(request.Body).BossId;
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _release[enemy] = release;
        await release.Task;

        var (stageWave, gold) = enemy == 1 ? (StageHelper.Create(1, 8), 98d) : (StageHelper.Create(2, 2), 130d);
        var changes = new ChangePropertiesDTO { ChangedCountableItems = [new CountableItemDTO((short)CurrencyType.Gold, gold, null)] };
        var parameters = new Dictionary<byte, List<byte>>
        {
            [Constants.ResponseParamKey] = [.. Quenlor.Protocol.Serializer.Serialize(new BossDieResponse(stageWave))],
            [Constants.ChangedPropertiesDTOParamKey] = [.. Quenlor.Protocol.Serializer.Serialize(changes)],
        };
        var envelope = Quenlor.Protocol.Serializer.Serialize(new CustomHttpOperationResponse((byte)CustomOperationCode.BossDie, 0, parameters));
        response.Headers["X"] = unchecked(_counters[enemy] * 256).ToString(CultureInfo.InvariantCulture);
        response.ContentType = "application/octet-stream";
        await response.Body.WriteAsync(envelope);
    }
}
