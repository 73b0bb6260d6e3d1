using Common.Base.Types.DTO;
using Quenlor.Protocol.Http;

namespace Common.Base.Network;

/// <summary>The game's operations, the transport they are sent through, and the application of the changes their answers return.</summary>
public static class CustomNetwork
{
    private static IOperationTransport? _transport;

    /// <summary>
    /// The one registry: every caller sends through these objects. It is made at its first use, not with the rest of
    /// this class: its hundred-odd operation types take some 20 ms to load on a first start, which the start-up has a
    /// worker pay (the codecs' warm-up lists the operations' records) while the window's thread installs the transport.
    /// </summary>
    public static Operations Operations => Registry.Operations;

    /// <summary>The name of the server environment the client talks to.</summary>
    public static string Environment => BaseHttpOperation.Configurations.Environment;

    /// <summary>Installed by the engine side at start-up, before the first send.</summary>
    public static IOperationTransport Transport
    {
        get => Volatile.Read(ref _transport) ?? throw new InvalidOperationException("No operation transport is installed.");
        set => Volatile.Write(ref _transport, value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>Where returned changes go: the player's state unless a test or a tool sets its own.</summary>
    public static IChangedPropertiesTarget ChangesTarget { get; set; } = new PlayerStateChanges();

    /// <summary>Applies one answer's returned changes, only the fields present, in a fixed order.</summary>
    public static void UpdateChangedProperties(ChangePropertiesDTO changes) => UpdateChangedProperties(changes, ChangesTarget);

    public static void UpdateChangedProperties(ChangePropertiesDTO changes, IChangedPropertiesTarget target)
    {
        ArgumentNullException.ThrowIfNull(changes);
        ArgumentNullException.ThrowIfNull(target);
        if (changes.ChangedCountableItems is { } items)
        {
            target.UpdateCountableItems(items);
        }

        if (changes.ChangedHeroes is { } changedHeroes)
        {
            target.UpdateChangedHeroes(changedHeroes);
        }

        if (changes.GameModeHeroes is { } modeHeroes)
        {
            target.UpdateGameModeHeroes(modeHeroes);
        }

        if (changes.GameModeHeroAbilities is { } abilities)
        {
            target.UpdateGameModeAbilities(abilities);
        }

        if (changes.Dragon is { } dragon)
        {
            target.SpawnGiftBox(dragon);
        }

        if (changes.AddedHeroes is { } addedHeroes)
        {
            target.UpdateAddedHeroes(addedHeroes);
        }

        if (changes.ChangedArtifacts is { } changedArtifacts)
        {
            target.UpdateChangedArtifacts(changedArtifacts);
        }

        if (changes.AddedArtifacts is { } addedArtifacts)
        {
            target.AddArtifacts(addedArtifacts);
        }

        if (changes.ChangedAccountExp is { } experience)
        {
            target.UpdateAccountExperience(experience);
        }

        if (changes.ChangedGeneratedQuests is not null || changes.ChangedDefinedQuests is not null || changes.ChangedAchievementQuests is not null)
        {
            target.UpdateQuests(changes.ChangedGeneratedQuests, changes.ChangedDefinedQuests, changes.ChangedAchievementQuests);
        }

        if (changes.AddedPotions is { } addedPotions)
        {
            target.UpdateAddedPotions(addedPotions);
        }

        if (changes.ChangedPotions is { } changedPotions)
        {
            target.UpdateChangedPotions(changedPotions);
        }
    }

    // A class of its own, so that the registry is made once, by the first thread that asks, and only then.
    private static class Registry
    {
        public static readonly Operations Operations = new();
    }
}
