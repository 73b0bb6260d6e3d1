/*
 * Runs the connection gate on a headless engine with a scripted network query, checking how often
 * it asks and when it decides. Check starts the gate's routine and returns what was decided before
 * any further frame; the tests then step the host to see what comes later.
 */
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Objects;
using Protocol.Http.Client;

namespace Brisklund.Client.Tests.Protocol.Transport;

[Collection(TransportCollection.Name)]
public sealed class ReachabilityTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly NRReachability _gate;
    private int _queries;
    private bool _online = true;

    public ReachabilityTests()
    {
        NRReachability.Query = () =>
        {
            _queries++;
            return _online;
        };
        _gate = new SceneObject("Gate").AddComponent<NRReachability>();
    }

    public void Dispose()
    {
        // Query is static, so the desktop's own check goes back in for whatever runs next.
        NRReachability.Query = DesktopReachability.IsNetworkConnected;
        _host.Dispose();
    }

    private string _decided = "none";

    private string Check()
    {
        _decided = "pending";
        _gate.StartRoutine(_gate.CheckConnectionAndSend(() => _decided = "connected", () => _decided = "offline"));
        return _decided;
    }

    [Fact]
    public void The_first_connected_answer_is_asked_twice_a_frame_apart_then_trusted_for_ten_seconds()
    {
        Assert.Equal("pending", Check());
        Assert.Equal(2, _queries);
        _host.Step();
        Assert.Equal("connected", _decided);

        _queries = 0;
        Assert.Equal("connected", Check());
        Assert.Equal(1, _queries);

        // 330 frames, eleven seconds at thirty a second, outlast the trust, so two queries are
        // needed again.
        _host.StepFrames(11 * 30);
        _queries = 0;
        Assert.Equal("pending", Check());
        Assert.Equal(2, _queries);
    }

    [Fact]
    public void An_offline_answer_decides_at_once()
    {
        _online = false;
        Assert.Equal("offline", Check());
        // Both queries ran inside Check, with no frame between them.
        Assert.Equal(2, _queries);
    }
}
