using System.Runtime.CompilerServices;
using Common.Logic.ByteParser;
using Common.Logic.Utils;

namespace Brisklund.Server.Tests.Support;

/// <summary>The game's codecs and the protocol serializer for the test process's own wire clients, before any test runs.</summary>
internal static class WireSetup
{
    [ModuleInitializer]
    internal static void Init()
    {
        CustomLibrary.Init();
        Quenlor.Protocol.Serializer.Init(new BinaryProtocolSerializer());
    }
}
