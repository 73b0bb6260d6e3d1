using System.Globalization;
using Brisklund.Battle.Screen;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI;
using Brisklund.Progression.Analytics;
using Brisklund.Shell.Badges;
using Brisklund.Shell.Services;
using Brisklund.VisualEffects.Audio;
using Common.Base.Network;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Common.Storage.Grids;
using Protocol.Calls;
using Quenlor.Logger;

namespace Brisklund.Progression.Artifacts;

/// <summary>
/// The artifact panel of the Relics switch: the numbered slots (owned artifacts in the order the player gained them,
/// the next slot to roll a new artifact into for fame, the next slot to unlock for gems or the account level it
/// waits for), the artifacts not yet owned greyed below, and the slots' upgrade badges. Rolls and unlocks go to the
/// server; the grid follows the player's state the answers write.
/// </summary>
public sealed class ArtefactController : UIBehaviour, IArtifactController
{
    /// <summary>Cells a grid row holds.</summary>
    public const int RowLength = 3;

    private static readonly RunLocal<ArtefactController?> s_instance = new(() => null);

    private UserInfo? _listenedUser;

    /// <summary>Raised after the returned changes of artifacts were applied; the details screen refreshes on it.</summary>
    public event Action? OnArtefactChanged;

    /// <summary>The first panel made in the run, or none once it is gone.</summary>
    public static ArtefactController? Instance => Exists(s_instance.Value) ? s_instance.Value : null;

    /// <summary>The slot cells, in slot order (`activeGridCells`).</summary>
    public List<ArtefactGridCell> ActiveGridCells { get; } = [];

    /// <summary>The rows of three slot cells (`activeGridRows`).</summary>
    public List<SceneObject> ActiveGridRows { get; } = [];

    /// <summary>The cells of the artifacts not owned (`grayedGridCells`).</summary>
    public List<ArtefactGridCell> GrayedGridCells { get; } = [];

    public List<SceneObject> GrayedGridRows { get; } = [];

    /// <summary>The separator above the artifacts not owned.</summary>
    public SceneObject? Divider { get; set; }

    /// <summary>The effect placed under a cell while its new artifact appears.</summary>
    public SceneObject? BottomEffect { get; set; }

    /// <summary>The cell that offers the roll, once drawn.</summary>
    public ArtefactGridCell? CurrentCell { get; private set; }

    /// <summary>True from a roll's answer until the new artifact's appearing ends or is cut off.</summary>
    public bool IsPlacingArtefact { get; set; }

    private static UserInfo User => AccountState.User;

    private static byte LevelsPerEvolution => unchecked((byte)(int)GlobalConfigs.LevelsPerOneEvolution.ConfigValue());

    private static byte EvolutionCount => unchecked((byte)(int)GlobalConfigs.ArtefactEvolutionCount.ConfigValue());

    /// <summary>The last level there is: L × (E + 1).</summary>
    public static int MaxLevel => LevelsPerEvolution * (EvolutionCount + 1);

    /// <summary>Whether the artifact stands at its step's last level with a step above it.</summary>
    public static bool IsEvolveReady(ArtifactDTO artifact)
    {
        ArgumentNullException.ThrowIfNull(artifact);
        return artifact.Level == LevelsPerEvolution * (artifact.Evolve + 1) && EvolutionCount > artifact.Evolve;
    }

    /// <summary>
    /// Whether the player can upgrade the artifact now: evolve it when it is ready to, else level it up below the last
    /// level there is.
    /// </summary>
    public static bool CheckCellForUpgrade(ArtifactDTO artifact)
    {
        ArgumentNullException.ThrowIfNull(artifact);
        var fame = User.Fame;
        if (IsEvolveReady(artifact))
        {
            return ArtifactHelper.EvolveCost(artifact.ArtifactStorageId, artifact.Evolve).Count <= fame;
        }

        // The last level is L × (E + 1), as the details screen and the server allow.
        if (artifact.Level >= MaxLevel || ArtifactHelper.IsMaxLevelUp(artifact.Evolve, artifact.Level))
        {
            return false;
        }

        return fame >= ArtifactHelper.LevelUpCost(artifact.ArtifactStorageId, artifact.Evolve, artifact.Level).Count;
    }

    /// <summary>Marks or unmarks the badge of slot <paramref name="slot"/> (from 1).</summary>
    public static void NotificateUpgrade(byte slot, bool add)
    {
        if (add)
        {
            NotificatorManager.AddNotification(BattleUI.ArtifactsPath, slot);
        }
        else
        {
            NotificatorManager.RemoveNotification(BattleUI.ArtifactsPath, slot);
        }
    }

    /// <summary>
    /// Recounts the slot badges: each owned artifact's upgrade, and the next slot's roll or unlock, the unlock only at
    /// the account level the slot asks for.
    /// </summary>
    public static void CheckUpgradeNotifications()
    {
        var user = User;
        byte slot = 0;
        foreach (var artifact in user.Artefacts.Values)
        {
            slot++;
            NotificateUpgrade(slot, CheckCellForUpgrade(artifact));
        }

        var owned = (byte)user.Artefacts.Count;
        var next = (byte)(owned + 1);
        var unlock = ArtifactUnlockGSI.Instance;
        if (!unlock.ContainsInnerKey(next))
        {
            return;
        }

        // A slot past the next one offers nothing until the next is taken (after a destroy, the slots close up).
        for (var later = next + 1; unlock.ContainsInnerKey((byte)later); later++)
        {
            NotificateUpgrade((byte)later, false);
        }

        var row = unlock.Get(next);
        if (owned >= user.ArtefactSlots)
        {
            NotificateUpgrade(next, user.Level >= row.RequiredLevel && user.Crystal >= row.SlotCost);
        }
        else
        {
            NotificateUpgrade(next, row.RollCost <= user.Fame);
        }
    }

    /// <summary>The owned artifact of <paramref name="id"/>; asking for one not owned is a fault of the caller.</summary>
    public static ArtifactDTO GetArtefactById(byte id) =>
        User.Artefacts.TryGetValue(id, out var artifact) ? artifact : throw new InvalidOperationException($"Artifact {id} is not owned.");

    /// <summary>Draws the slots, the artifacts not owned and the badges from the player's state.</summary>
    public void CalculateSlotObjects()
    {
        var user = User;
        var unlock = ArtifactUnlockGSI.Instance;
        var slotCount = unlock.Count;
        var slots = user.ArtefactSlots;
        var owned = user.Artefacts.Values.ToList();
        var rows = (int)MathF.Ceiling((owned.Count + 1) / (float)RowLength);
        for (var r = 0; r < ActiveGridRows.Count; r++)
        {
            // The row of the cell whose artifact is appearing stays as it is until the appearing ends.
            if (IsPlacingArtefact && r == ActiveGridRows.Count - 1)
            {
                continue;
            }

            ActiveGridRows[r].SetActive(r < rows);
        }

        var past = false;
        for (var i = 0; i < slotCount && i < ActiveGridCells.Count; i++)
        {
            var cell = ActiveGridCells[i];
            var slot = (byte)(i + 1);
            if (!past && i < slots && i < owned.Count)
            {
                var artifact = owned[i];
                var id = artifact.ArtifactStorageId;
                cell.SetState(ArtefactGridCell.SlotStates.Filled);
                cell.UpdateArtefactValue(artifact.Level, id);
                cell.SetLevelCircle(CheckCellForUpgrade(artifact));
                cell.SetClick(() => BattleUI.Instance?.ShowArtefactDetails(id));
                cell.SetInteractable(true);
            }
            else if (!past && i < slots)
            {
                var cost = unlock.Get(slot).RollCost;
                cell.SetState(ArtefactGridCell.SlotStates.ReadyToBuy);
                cell.SetPrice(cost.ToString(CultureInfo.InvariantCulture));
                CurrentCell = cell;
                cell.SetClick(RollNewArtefact);
                cell.SetInteractable(cost <= user.Fame);
                past = true;
            }
            else if (past)
            {
                cell.SetState(ArtefactGridCell.SlotStates.BecomeHidden);
            }
            else
            {
                // While a new artifact appears, the slots from the first locked one on and the rest wait for the end.
                if (IsPlacingArtefact)
                {
                    return;
                }

                var row = unlock.Get(slot);
                if (user.Level < row.RequiredLevel)
                {
                    cell.SetState(ArtefactGridCell.SlotStates.LevelLocked);
                    cell.SetPrice("Level " + row.RequiredLevel.ToString(CultureInfo.InvariantCulture));
                    cell.SetInteractable(false);
                }
                else
                {
                    cell.SetState(ArtefactGridCell.SlotStates.DiamondLocked);
                    cell.SetPrice(row.SlotCost.ToString(CultureInfo.InvariantCulture));
                    cell.SetClick(UnlockArtefactSlot);
                    cell.SetInteractable(user.Crystal >= row.SlotCost);
                }

                past = true;
            }

            cell.Notificator?.Init(BattleUI.ArtifactsPath, slot);
        }

        // Cells beyond the unlock grid's rows have no slot.
        for (var i = slotCount; i < ActiveGridCells.Count; i++)
        {
            ActiveGridCells[i].SetState(ArtefactGridCell.SlotStates.BecomeHidden);
        }

        DisplayGrayedObjects();
        CheckUpgradeNotifications();
    }

    /// <summary>The artifacts not owned, greyed at level 0, in the order the data set lists them.</summary>
    public void DisplayGrayedObjects()
    {
        var owned = User.Artefacts;
        var g = 0;
        foreach (var id in ArtifactGSI.Instance.Keys.Order())
        {
            if (owned.ContainsKey(id) || g >= GrayedGridCells.Count)
            {
                continue;
            }

            var cell = GrayedGridCells[g];
            cell.SetState(ArtefactGridCell.SlotStates.GrayedOut);
            cell.UpdateArtefactValue(0, id);
            cell.SetInteractable(false);
            g++;
        }

        Divider?.SetActive(g > 0);
        for (var i = g; i < GrayedGridCells.Count; i++)
        {
            GrayedGridCells[i].SetState(ArtefactGridCell.SlotStates.BecomeHidden);
        }

        var rows = (int)MathF.Ceiling(g / (float)RowLength);
        for (var r = GrayedGridRows.Count - 1; r >= 0; r--)
        {
            GrayedGridRows[r].SetActive(r < rows);
        }
    }

    /// <summary>Rolls a new artifact into the next free slot.</summary>
    public void RollNewArtefact()
    {
        AudioLibraryWrapper.PlayClip(AudioLibraryWrapper.AudioClipName.buy_artefact);
        CustomNetwork.Operations.RollArtifactOp.SendRequest(new RollArtifactRequest(), OnRollNewArtefact,
            code => Log.e("Failed to roll new artefact {0}", RequestHelper.CodeName(code)), CalculateSlotObjects);
    }

    /// <summary>Unlocks the next slot.</summary>
    public void UnlockArtefactSlot() =>
        CustomNetwork.Operations.UnlockArtifactSlotOp.SendRequest(new UnlockArtifactSlotRequest(), OnUnlockArtefactSlot,
            code => Log.e("Failed to unlock artefact slot {0}", RequestHelper.CodeName(code)));

    /// <summary>The new artifact's appearing ended: the whole grid is drawn again.</summary>
    public void SetNextCell()
    {
        IsPlacingArtefact = false;
        CalculateSlotObjects();
    }

    /// <summary>
    /// Removes a destroyed artifact from the player's state and from its effects; the server's answer carries only
    /// the refund, so the removal is the client's.
    /// </summary>
    public static void RemoveArtefact(byte id)
    {
        var user = User;
        if (user.Artefacts.Remove(id))
        {
            EffectAggregator.Instance.RepopulateEffects(user.Artefacts.Values);
        }
    }

    public void UpdateFromDTO(List<ChangedArtifactDTO> artifacts) => OnArtefactChanged?.Invoke();

    public void AddFromDTO(List<ArtifactDTO> artifacts)
    {
        // The player's state stored the artifacts and rebuilt their effects before this is called.
    }

    protected override void OnCreated()
    {
        if (Instance is not null)
        {
            Destroy(this);
            return;
        }

        s_instance.Value = this;
        ProgressionControllers.Artifacts = this;
        PlayerBadges.Install().ArtefactUpgradeCheck = CheckUpgradeNotifications;
        foreach (var cell in ActiveGridCells.Concat(GrayedGridCells))
        {
            if (cell.ArtefactIcon is { } icon)
            {
                icon.Panel = this;
            }
        }

        // The panel starts closed, so its opening is the footer's: only then does it ask for the artifacts.
        SceneObject.SetActive(false);
        foreach (var cell in ActiveGridCells)
        {
            cell.SetState(ArtefactGridCell.SlotStates.BecomeHidden);
        }

        CalculateSlotObjects();
    }

    protected override void OnEnabled()
    {
        CalculateSlotObjects();
        _listenedUser = User;
        _listenedUser.ArtefactEntryChanged += CalculateSlotObjects;
        RequestHelper.GetArtefacts(null);
    }

    protected override void OnDisabled()
    {
        if (_listenedUser is not null)
        {
            _listenedUser.ArtefactEntryChanged -= CalculateSlotObjects;
            _listenedUser = null;
        }
    }

    protected override void OnDestroyed()
    {
        if (!ReferenceEquals(s_instance.Value, this))
        {
            return;
        }

        s_instance.Value = null;
        if (ReferenceEquals(ProgressionControllers.Artifacts, this))
        {
            ProgressionControllers.Artifacts = null;
        }

        if (AccountState.Hooks.Badges is PlayerBadges badges && badges.ArtefactUpgradeCheck == CheckUpgradeNotifications)
        {
            badges.ArtefactUpgradeCheck = null;
        }
    }

    private void OnRollNewArtefact(RollArtifactResponse response)
    {
        if (response.Artifact is not { } artifact)
        {
            return;
        }

        var user = User;
        user.Artefacts[artifact.ArtifactStorageId] = artifact;
        EffectAggregator.Instance.RepopulateEffects(user.Artefacts.Values);
        AnalyticsManager.SendArtifactEvent(AnalyticsManager.EventType.Buy, artifact.ArtifactStorageId);
        IsPlacingArtefact = true;
        CurrentCell?.PlayArtefactSpawnFX(BottomEffect);
        CheckUpgradeNotifications();
    }

    private void OnUnlockArtefactSlot(UnlockArtifactSlotResponse response)
    {
        // The slot just bought: the count before the answer's changes raise it.
        NotificateUpgrade((byte)(User.ArtefactSlots + 1), false);
        CheckUpgradeNotifications();
    }
}
