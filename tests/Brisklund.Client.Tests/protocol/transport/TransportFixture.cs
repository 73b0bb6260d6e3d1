using System.Globalization;
using Brisklund.Assets;
using Brisklund.Battle.Startup;
using Brisklund.Engine.Hosting;
using Common.Base.Network;
using Common.Base.Types.Enums;
using Common.Logic.ByteParser;
using Common.Logic.Utils;
using Common.Storage;
using Connection;
using Protocol.Http.Client;
using Quenlor.Protocol.Http;
using Quenlor.Storage;

namespace Brisklund.Client.Tests.Protocol.Transport;

/// <summary>
/// Transport tests change the process-wide slots (configuration, transport, reachability, alert), so they run
/// one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TransportCollection
{
    public const string Name = "Transport";
}

/// <summary>The reconnect alerts shown, each with its two buttons.</summary>
internal sealed class RecordingReconnectAlert : IReconnectionAlert
{
    public List<(CustomErrorCode Code, Action Recconect, Action Skip)> Shown { get; } = [];

    public void ShowReconnectionError(CustomErrorCode errorCode, Action onRecconect, Action onClose) => Shown.Add((errorCode, onRecconect, onClose));
}

/// <summary>A headless engine, a loopback server and the client's transport pointed at it.</summary>
internal sealed class TransportFixture : IDisposable
{
    private readonly TimeSpan _previousTimeout = WebRequestHelper.RequestTimeout;

    public TransportFixture()
    {
        Host = new HeadlessHost();
        Server = LoopbackServer.Start();
        CustomLibrary.Init();
        Quenlor.Protocol.Serializer.Init(new BinaryProtocolSerializer());
        ListenerTransport.Install(new LoopbackConfigurations(Server.Address));
        // The game's own data set, as the game holds it when answers come in: their stages and waves are checked against it.
        StandInAssets.Register(Host.Runtime.Resources);
        Storage.Init(new StorageInstanceCache(), new BinaryStoragePersistence(new EngineStoragePlatform(), "Beta"), null);
        Storage.Version = Storage.Persistence.GetVersion();
        NRReachability.Query = () => Online;
        WWWListener.ReconnectionAlert = Alert;
        ProtocolSession.Reset();
        CredentialManager.CredentialFactory = () => new DesktopCredential();
    }

    public HeadlessHost Host { get; }

    public LoopbackServer Server { get; }

    public RecordingReconnectAlert Alert { get; } = new();

    public bool Online { get; set; } = true;

    public static Common.Base.Network.Operations Operations => CustomNetwork.Operations;

    /// <summary>Steps frames until the condition holds; false when it never does within a generous bound.</summary>
    public bool StepUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                return false;
            }

            Thread.Sleep(1);
            Host.Step();
        }
        return true;
    }

    /// <summary>Steps a few more frames, for what must not happen.</summary>
    public void StepFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Thread.Sleep(2);
            Host.Step();
        }
    }

    /// <summary>An answer envelope of the operation's code with a response and, optionally, returned changes.</summary>
    public static byte[] Envelope<TResponse>(CustomOperationCode code, TResponse response, short returnCode = 0)
        where TResponse : BaseHttpResponse
    {
        var parameters = new Dictionary<byte, List<byte>> { [Constants.ResponseParamKey] = [.. Quenlor.Protocol.Serializer.Serialize(response)] };
        return Quenlor.Protocol.Serializer.Serialize(new CustomHttpOperationResponse((byte)code, returnCode, parameters));
    }

    public static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    public void Dispose()
    {
        WebRequestHelper.RequestTimeout = _previousTimeout;
        NRReachability.Query = DesktopReachability.IsNetworkConnected;
        WWWListener.ReconnectionAlert = null;
        ProtocolSession.Reset();
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Host.Dispose();
    }
}

/// <summary>The client's configuration with the loopback server's address for every environment.</summary>
internal sealed class LoopbackConfigurations(string address) : IConfigurationsPersistence
{
    private readonly ProtocolConfigurations _client = new();

    public string AppId => _client.AppId;

    public string AppVersion => _client.AppVersion;

    public string AppKey => _client.AppKey;

    public string ContentEncoding => _client.ContentEncoding;

    public string ContentType => _client.ContentType;

    public string Environment => _client.Environment;

    public string GetServerUrl(string environment) => address;
}
