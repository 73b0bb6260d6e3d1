using System.Globalization;
using Brisklund.Battle.Screen;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Progression.Analytics;
using Brisklund.Shell.Alerts;
using Brisklund.Shell.Services;
using Brisklund.Shell.UI.Footer;
using Brisklund.Shell.UI.Strips;
using Brisklund.Shell.UI.Text;
using Brisklund.Shell.UI.Widgets;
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
/// One owned artifact: its icon and level, a star per evolve step reached, the level bar of its step, its name and
/// effects, the one action button (level up, evolve, or fully levelled) and the destroy control. Every action goes to
/// the server; the screen refreshes when the answer's artifact changes are in.
/// </summary>
public sealed class ArtefactDetailsScreen : Component, IScrollHolder, IArtefactDetails
{
    public const string EvolveCaption = "EVOLVE";
    public const string MaxLevelCaption = "MAX LEVEL!";
    public const string LevelUpCaption = "LEVEL UP!";
    public const string DestroyHeader = "Destroy";
    public const string DestroyButton = "Destroy!";
    public const string CancelButton = "Cancel";
    public const string DestroyMessage = "Are you sure you want to destroy {1}? \n \n You will receive {0} <sprite=3>Fame as compensation.";

    private static readonly RunLocal<Events> s_events = new(() => new Events());

    private ArtefactController? _listened;

    /// <summary>Raised for every level-up the server answered, before its changes are applied; the quests count it.</summary>
    public static event Action? OnArtefactUpgrade
    {
        add => s_events.Value.Upgrade += value;
        remove => s_events.Value.Upgrade -= value;
    }

    /// <summary>Raised for every evolve the server answered, likewise.</summary>
    public static event Action? OnArtefactEvolve
    {
        add => s_events.Value.Evolve += value;
        remove => s_events.Value.Evolve -= value;
    }

    /// <summary>The artifact shown (`_artefactID`).</summary>
    public byte ArtefactID { get; private set; }

    public ArtefactGridCell? MainCell { get; set; }

    /// <summary>The action button (`_button`).</summary>
    public ButtonWithCostField? Button { get; set; }

    public ArtefactProgressSlider? ProgressSlider { get; set; }

    public Label? ArtefactName { get; set; }

    /// <summary>One star per evolve step (`_stars`); star i shows once the artifact evolved past step i.</summary>
    public List<Image> Stars { get; } = [];

    /// <summary>The effect fields (`_textFields`), one per effect of the artifact, the rest hidden.</summary>
    public List<DescriptionTextField> TextFields { get; } = [];

    public Sprite? BlueButtonSprite { get; set; }

    public Sprite? GreenButtonSprite { get; set; }

    private static byte LevelsPerEvolution => unchecked((byte)(int)GlobalConfigs.LevelsPerOneEvolution.ConfigValue());

    public void SetArtefactID(byte id)
    {
        ArtefactID = id;
        SetupArtefact();
    }

    public void SetId(short id) => SetArtefactID(unchecked((byte)id));

    public short GetId() => ArtefactID;

    public List<short> GetIdList() => [.. AccountState.User.Artefacts.Keys.Select(id => (short)id)];

    public Dictionary<short, Sprite>? GetSpriteDictionary() => ArtefactIconsScriptable.SpriteData;

    /// <summary>Fills the screen from the shown artifact; an artifact no longer owned leaves it as it is.</summary>
    public void SetupArtefact()
    {
        if (!AccountState.User.Artefacts.TryGetValue(ArtefactID, out var artifact))
        {
            return;
        }

        MainCell?.SetState(ArtefactGridCell.SlotStates.Filled);
        MainCell?.UpdateArtefactValue(artifact.Level, artifact.ArtifactStorageId);
        MainCell?.SetLevelCircle(ArtefactController.CheckCellForUpgrade(artifact));
        for (var i = 0; i < Stars.Count; i++)
        {
            Stars[i].SceneObject.SetActive(i < artifact.Evolve);
        }

        CheckButton(artifact);
        ProgressSlider?.Init(artifact.Level, artifact.Evolve, LevelsPerEvolution);
        SetupArtefactDescription(artifact);
    }

    /// <summary>Asks before destroying the shown artifact, with the fame it refunds.</summary>
    public void DestroyArtefactPopup()
    {
        if (!AccountState.User.Artefacts.TryGetValue(ArtefactID, out var artifact))
        {
            return;
        }

        var refund = ArtifactHelper.GetFameFromDestroy(artifact.ArtifactStorageId, artifact.Evolve, artifact.Level);
        var name = RichTextEscape.Escape(ArtifactGSI.Instance.Get(artifact.ArtifactStorageId).Name);
        var message = string.Format(CultureInfo.InvariantCulture, DestroyMessage, refund.ToString(CultureInfo.InvariantCulture), name);
        AlertManager.ShowAlert(DestroyHeader, message, [DestroyArtefact, AlertManager.HideAlert], [DestroyButton, CancelButton], showCloseButton: true);
    }

    /// <summary>Levels the shown artifact up.</summary>
    public void UpgradeArtefactLevel()
    {
        AudioLibraryWrapper.PlayClip(AudioLibraryWrapper.AudioClipName.artefact_level_up);
        var id = ArtefactID;
        CustomNetwork.Operations.UpgradeArtifactLevelOp.SendRequest(new UpgradeArtifactLevelRequest(id),
            _ =>
            {
                s_events.Value.Upgrade?.Invoke();
                AnalyticsManager.SendArtifactEvent(AnalyticsManager.EventType.LevelUp, id);
            },
            code => Log.e("Failed to upgrade artefact level {0}", RequestHelper.CodeName(code)));
    }

    /// <summary>Evolves the shown artifact.</summary>
    public void EvolveArtefact()
    {
        var id = ArtefactID;
        CustomNetwork.Operations.UpgradeArtifactEvolveOp.SendRequest(new UpgradeArtifactEvolveRequest(id),
            _ =>
            {
                s_events.Value.Evolve?.Invoke();
                AnalyticsManager.SendArtifactEvent(AnalyticsManager.EventType.Evolve, id);
            },
            code => Log.e("Failed to Evolve artefact {0}", RequestHelper.CodeName(code)));
    }

    /// <summary>Destroys the shown artifact; on the answer it leaves the player's artifacts and the panel redraws.</summary>
    public void DestroyArtefact()
    {
        AlertManager.HideAlert();
        AudioLibraryWrapper.PlayClip(AudioLibraryWrapper.AudioClipName.artefact_salvage);
        var id = ArtefactID;
        CustomNetwork.Operations.DestroyArtifactOp.SendRequest(new DestroyArtifactRequest(id),
            response =>
            {
                Log.w("Gained return of {0} fame", response.FameGained);
                if (Exists(this))
                {
                    SceneObject.SetActive(false);
                }

                ArtefactController.RemoveArtefact(id);
                UiPanelSwitch.ForceOpenPanel(UiPanelSwitch.SwitchPanelTypes.Artefacts);
            },
            code => Log.e("Failed to destroy artefact {0}", RequestHelper.CodeName(code)),
            () => ArtefactController.Instance?.CalculateSlotObjects());
    }

    protected override void OnCreated()
    {
        // Subscribed for the run, also while hidden, so the screen shows the artifact as it is whenever it opens.
        _listened = ArtefactController.Instance;
        if (_listened is not null)
        {
            _listened.OnArtefactChanged += SetupArtefact;
        }
    }

    /// <summary>
    /// The screen stands over the footer's panels and the battle, outside them: a footer switch pressed while it is open
    /// leaves it, or it would stay over the panel or battle the switch opened and take the taps meant for them.
    /// </summary>
    protected override void OnEnabled() => UiPanelSwitch.OnPanelSwitchPress += Close;

    protected override void OnDisabled() => UiPanelSwitch.OnPanelSwitchPress -= Close;

    protected override void OnDestroyed()
    {
        if (_listened is not null)
        {
            _listened.OnArtefactChanged -= SetupArtefact;
        }
    }

    private void Close() => SceneObject.SetActive(false);

    private void CheckButton(ArtifactDTO artifact)
    {
        if (Button is not { } button)
        {
            return;
        }

        var fame = AccountState.User.Fame;
        if (ArtefactController.IsEvolveReady(artifact))
        {
            var price = ArtifactHelper.EvolveCost(artifact.ArtifactStorageId, artifact.Evolve).Count;
            Mode(button, price <= fame, EvolveCaption, BlueButtonSprite, CustomDoubleParser.ToString(price));
            button.SetOnClickAction(EvolveArtefact);
        }
        else if (artifact.Level >= ArtefactController.MaxLevel)
        {
            Mode(button, false, MaxLevelCaption, BlueButtonSprite, null);
        }
        else
        {
            var cost = ArtifactHelper.LevelUpCost(artifact.ArtifactStorageId, artifact.Evolve, artifact.Level).Count;
            Mode(button, fame >= cost, LevelUpCaption, GreenButtonSprite, CustomDoubleParser.ToString(cost));
            button.SetOnClickAction(UpgradeArtefactLevel);
        }
    }

    private static void Mode(ButtonWithCostField button, bool interactable, string caption, Sprite? sprite, string? price)
    {
        button.SetInteractable(interactable);
        button.SetText(caption, false);
        if (button.ButtonImage is { } image)
        {
            image.Sprite = sprite;
        }

        button.SetPrice(price ?? string.Empty, price is null);
    }

    /// <summary>
    /// The name, and one field per effect of the artifact at its value now, with what the next level adds while the
    /// step has a next level. Every effect is in force at every step.
    /// </summary>
    private void SetupArtefactDescription(ArtifactDTO artifact)
    {
        var row = ArtifactGSI.Instance.Get(artifact.ArtifactStorageId);
        if (ArtefactName is { } name)
        {
            name.Text = RichTextEscape.Escape(row.Name);
        }

        var effects = row.EffectIds ?? [];
        var stepCap = LevelsPerEvolution * (artifact.Evolve + 1);
        for (var k = 0; k < TextFields.Count; k++)
        {
            var field = TextFields[k];
            field.SceneObject.SetActive(k < effects.Count);
            if (k >= effects.Count)
            {
                continue;
            }

            var effect = effects[k];
            var config = ArtifactEffectConfigGSI.Instance.Get(new Common.Base.Types.Structs.ArtifactIdEffect(artifact.ArtifactStorageId, effect));
            var value = CustomDoubleParser.ToString(ArtifactHelper.EffectValue(config, artifact.Evolve, artifact.Level));
            var bonus = artifact.Level < stepCap
                ? string.Format(CultureInfo.InvariantCulture, "(+{0})", (config.Increases ?? [])[artifact.Evolve].ToString(CultureInfo.InvariantCulture))
                : string.Empty;
            field.UpdateTextWithBonus(RichTextEscape.Escape(EffectGSI.Instance.Get(effect).Description), value, bonus);
        }
    }

    private sealed class Events
    {
        public Action? Upgrade;
        public Action? Evolve;
    }
}
