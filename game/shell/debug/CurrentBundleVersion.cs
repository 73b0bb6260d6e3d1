namespace Brisklund.Shell.Debug;

/// <summary>The build's bundle version and application identifier, for whoever needs to show them.</summary>
public static class CurrentBundleVersion
{
    public const string version = "0.0.2";
    public const string identifier = "com.tivmar.brisklund";
}
