using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Common.Logic.ByteParser;

namespace Brisklund.Client.Tests.Support;

// The game registers its codecs at start-up, before anything is encoded; this test assembly starts the same way, as
// the engine-free tests' does, so no test's first lookup of a game type can leave the registry with a codec the game
// would never use. A module initializer runs only for its own assembly, so each test assembly has one.
internal static class GameCodecRegistration
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The test assembly mirrors the game's start-up registration.")]
    internal static void Register() => CustomLibrary.Init();
}
