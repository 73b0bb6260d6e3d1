using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Common.Logic.ByteParser;

namespace Brisklund.Tests.Support;

// The game registers its codecs at start-up, before anything is encoded; the tests start the same way,
// so no test's first lookup of a game type can leave the registry with a codec the game would never use.
internal static class GameCodecRegistration
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The test assembly mirrors the game's start-up registration.")]
    internal static void Register() => CustomLibrary.Init();
}
