using Common.Logic.ByteParser;
using Common.Logic.Utils;
using Quenlor.Protocol.Http;

namespace Brisklund.Tests.Support;

/// <summary>
/// The process-wide state every protocol test relies on: the game's codecs, the binary body serializer
/// and one shared HTTP configuration. Each test installs the same objects again, so tests in parallel
/// never see a slot change under them.
/// </summary>
internal static class ProtocolSetup
{
    public static readonly TestConfigurations Configurations = new();

    private static readonly BinaryProtocolSerializer BodySerializer = new();

    public static void Ensure()
    {
        CustomLibrary.Init();
        Quenlor.Protocol.Serializer.Init(BodySerializer);
        BaseHttpOperation.Configurations = Configurations;
    }
}
