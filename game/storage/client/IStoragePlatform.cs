namespace Common.Storage;

/// <summary>What the store client needs of the platform: a folder kept across runs, and the game's built-in resources.</summary>
public interface IStoragePlatform
{
    /// <summary>The folder where the game keeps its own files from one run to the next.</summary>
    string PersistentDataPath { get; }

    /// <summary>
    /// The bytes of the read-only resource shipped with the game at <paramref name="resourcePath"/>
    /// (names separated by '/'), or none when the game ships nothing there.
    /// </summary>
    byte[]? LoadResource(string resourcePath);
}
