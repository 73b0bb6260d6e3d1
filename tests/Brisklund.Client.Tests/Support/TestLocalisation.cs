using System.Runtime.CompilerServices;
using Common.Logic.Helpers;

namespace Brisklund.Client.Tests.Support;

/// <summary>
/// The localisation lookup of this test process, installed before any test as the game's start-up installs its
/// own: a key's text is the key's last part ("General.OK" reads "OK"). Tests compare against
/// <see cref="Localisation.GetText"/>, so they hold whichever lookup is installed.
/// </summary>
internal sealed class TestLocalisation : ILocalisationLookup
{
    [ModuleInitializer]
    internal static void Install() => Localisation.Lookup ??= new TestLocalisation();

    public string GetText(string key, string table) => key[(key.LastIndexOf('.') + 1)..];
}
