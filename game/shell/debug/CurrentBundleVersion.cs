namespace Brisklund.Shell.Debug;

/// <summary>The build's bundle version and application identifier, for whoever needs to show them.</summary>
public static class CurrentBundleVersion
{
    /// <summary>The build's bundle version (`version`).</summary>
    public const string Version = "0.0.2";

    /// <summary>The application's identifier (`identifier`).</summary>
    public const string Identifier = "com.tivmar.brisklund";
}
