/*
 * Plays a real client against a server process through a whole prestige: reach the stage, upgrade,
 * reset by one of three buttons, then spend the fame on an artifact. The served data set is edited
 * and written before the world starts, because the server reads it from its start arguments.
 * Attacks are held whenever amounts are compared, so that kills cannot change gold or stage in
 * between. After the reset and again after the roll, the client's state is snapshotted and
 * compared with what a fresh sign-in to the running server gives back.
 */
using Brisklund.Battle.Startup;
using Brisklund.Client.Tests.Battle;
using Brisklund.Client.Tests.Battle.Startup;
using Brisklund.Client.Tests.Progression.Support;
using Brisklund.Engine.Objects;
using Brisklund.Progression.Artifacts;
using Brisklund.Progression.Rewards;
using Brisklund.Progression.Shop;
using Brisklund.Shell.Alerts;
using Brisklund.Shell.UI.Footer;
using Brisklund.Testing.Battle;
using Common.Base.Network;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Base.Types.Structs;
using Common.Logic.Helpers;
using Common.Logic.Models;
using Common.Storage.Grids;
using Protocol.Http.Client;

namespace Brisklund.Client.Tests.Progression.Rewards;

/// <summary>
/// The prestige and the first artifact roll it pays for, against the game server's own process. The server serves
/// the game's data set with prestige open from stage 2 and the first artifact costing the fame a prestige there
/// pays, so a short play reaches both.
/// </summary>
[Collection(StartupCollection.Name)]
public sealed class PrestigeAgainstServerTests
{
    /// <summary>
    /// Serves both as the configured minimum stage and as the row whose fame is read, so the
    /// expected payment matches the stage where prestige opens.
    /// </summary>
    private const short PrestigeStage = 2;

    /// <summary>The crystals a doubled prestige costs here, fewer than a new account holds.</summary>
    private const double DoublePrice = 15;

    /// <summary>
    /// With F as the stage's fame, Plain pays F and leaves the crystals alone, ForCrystals pays 2F
    /// and takes 15 crystals, and ForVideo pays 2F at no crystal cost.
    /// </summary>
    [Theory]
    [InlineData(Choice.Plain)]
    [InlineData(Choice.ForCrystals)]
    [InlineData(Choice.ForVideo)]
    public void A_prestige_resets_the_run_as_the_server_says_and_the_fame_it_pays_rolls_an_artifact_the_server_charges_for(Choice choice)
    {
        using var data = new ServedDataSet().Config(GlobalConfigs.MinimumStageToPrestige, PrestigeStage).Config(GlobalConfigs.DoublePrestigePriceInGems, DoublePrice);
        var fame = (double)data.Read(new StageResourceConfigGSI(), PrestigeStage).FameRewardAmount;
        // Pricing the first artifact at exactly this fame lets even the plain prestige afford it.
        // The row must be set before data.Write() hands the configuration to the server.
        data.Row(new ArtifactUnlockGSI(), (byte)1, fame, (ushort)0, (ushort)1);
        using var world = new StartupWorld(testClock: true, serverArguments: ["--configuration", data.Write()]);
        StandInVideos.Wire(world);
        using var tapper = new PlayThroughTests.Tapper(world);
        var user = AccountState.User;
        Assert.False(PrestigeReset.CanPrestige);

        // A run worth resetting: a stage on, tap upgrades bought, the hero levelled up.
        tapper.PlayUntil(() => user.Stage >= PrestigeStage && user.TapLevel > 1, "The play did not reach the prestige stage with a tap upgrade.");
        // Upgrades and kills stop here, so the stage, fame and crystals noted below still hold
        // when the prestige is pressed.
        tapper.Upgrading = false;
        PartyAttacks.Hold();
        tapper.Settle();
        var hero = user.Heroes.Values.First().StorageId;
        var level = user.GetHeroById(hero)!.Level;
        Send(world, () => CustomNetwork.Operations.UpgradeHeroLevelOp.SendRequest(new UpgradeHeroLevelRequest(hero), null, Refused, Answered));
        // The request is answered some frames later, so the wait watches the hero's level; a
        // refusal would throw from the callback instead.
        world.StepUntil(() => user.GetHeroById(hero)!.Level > level, "The hero's level-up was not answered.");
        tapper.Settle();
        Assert.True(PrestigeReset.CanPrestige);
        var stage = user.Stage;
        var fameBefore = user.Fame;
        var crystals = user.Crystal;

        world.StepUntil(() => RewardedAds.IsRewardedVideoReady, "No rewarded video became ready.");
        // Counted before the prestige, so that the later wait skips scenes already loaded and an
        // earlier Init cannot satisfy it.
        var loads = world.ScenesLoaded.Count;
        SceneQuery.FindAll<PrestigeReset>().Single().PrestigeAccount();
        var alert = SceneQuery.FindAll<AlertPrestige>().Single();
        Assert.True(alert.Button2X!.Interactable, "The doubled prestige is not offered for the crystals held.");
        Assert.True(alert.PrestigeAdsButtonHolder!.ActiveSelf, "The prestige for a video is not offered with a video ready.");
        (choice switch { Choice.ForCrystals => alert.Button2X, Choice.ForVideo => alert.PrestigeAdsButton!, _ => alert.PrestigeButton! }).Clicked.Invoke();
        if (choice == Choice.ForVideo)
        {
            // The reset first, then the video; watched to its end, the server pays the reset's fame once more.
            var ads = (DesktopAdvertisements)AdvertisementsManager.Service!;
            world.StepUntil(() => ads.Showing is { CanClose: true }, "The video after the reset never offered its close.");
            ads.Showing!.CloseButton!.Press();
        }

        world.StepUntil(() => world.ScenesLoaded.Skip(loads).Contains(nameof(Brisklund.Battle.Scenes.SceneId.Init)), "The prestige did not load the start-up.");
        StepIntoBattle(world);
        PartyAttacks.Hold();
        tapper.Settle();

        // The server's new-user run, the stage's fame added (twice for the crystals the doubled one costs).
        user = AccountState.User;
        // The stage noted before the reset proves there was a run to lose; the values below come
        // from the account as read again after the reload.
        Assert.True(stage >= PrestigeStage);
        Assert.Equal(((short)GlobalConfigs.NewUserStage.ConfigValue(), (byte)GlobalConfigs.NewUserWave.ConfigValue()), (user.Stage, user.Wave));
        Assert.Equal(Default(CurrencyType.Gold), user.Gold);
        Assert.Equal(1, user.TapLevel);
        Assert.Equal([((short)GlobalConfigs.NewUserHeroStorageId.ConfigValue(), (byte)GlobalConfigs.NewUserHeroLevel.ConfigValue())],
            user.Heroes.Values.Select(h => (h.StorageId, h.Level)));
        // For a fame of 10, say, the plain choice expects 10 and the other two 20.
        var paid = choice == Choice.Plain ? fame : 2 * fame;
        // The second payment for a video may arrive after the battle is reached, so the total is
        // awaited before it is compared exactly.
        world.StepUntil(() => AccountState.User.Fame >= fameBefore + paid && !WWWListener.Instance.WaitingResponse, "The prestige's fame was not paid in full.");
        Assert.Equal(fameBefore + paid, user.Fame);
        Assert.Equal(choice == Choice.ForCrystals ? crystals - DoublePrice : crystals, user.Crystal);
        // Back at the new-user stage, the account is below the prestige minimum again.
        Assert.False(PrestigeReset.CanPrestige);
        var afterPrestige = Snapshot(user);
        // Signing in again rebuilds the state from the server, so equality shows that the client
        // held nothing the server did not.
        Assert.Equal(afterPrestige, SignedInAgain(world));

        // The fame buys the first artifact; the client holds what the server took.
        OpenRelics(world);
        var panel = ArtefactController.Instance!;
        var cell = panel.ActiveGridCells[0];
        Assert.True(cell.Interactable, "The first slot is not offered for the prestige's fame.");
        // Which artifact the server will draw is not known yet, so the value of each effect is
        // noted; the dictionary fixes them before the roll changes the aggregator.
        var effectsBefore = Enum.GetValues<Effects>().ToDictionary(effect => effect, effect => EffectAggregator.Instance.GetEffect(effect, 0));
        cell.Button!.Clicked.Invoke();
        world.StepUntil(() => AccountState.User.Artefacts.Count == 1 && !WWWListener.Instance.WaitingResponse, "The roll was not answered.");
        // One artifact's price is gone: a plain prestige ends at the fame held before it, a
        // doubled one at that plus one payment.
        Assert.Equal(fameBefore + paid - fame, AccountState.User.Fame);
        var rolled = Snapshot(AccountState.User);
        // The new artifact's effects are in force at once, as a fresh sign-in builds them.
        var artifact = AccountState.User.Artefacts.Values.Single();
        var effects = ArtifactGSI.Instance.Get(artifact.ArtifactStorageId).EffectIds ?? [];
        Assert.NotEmpty(effects);
        // ToList fixes the values now. Left lazy, the check after the restart would read the
        // aggregator on both sides and compare it with itself.
        var inForce = effects.Select(effect => EffectAggregator.Instance.GetEffect(effect, 0)).ToList();
        // Each effect must have grown by just the artifact's own value at its evolve and level, on
        // top of what was in force before the roll.
        Assert.Equal(effects.Select(effect => effectsBefore[effect] + ArtifactHelper.EffectValue(artifact.ArtifactStorageId, effect, artifact.Evolve, artifact.Level)), inForce);
        Assert.Equal(rolled, SignedInAgain(world));
        Assert.Equal(inForce, effects.Select(effect => EffectAggregator.Instance.GetEffect(effect, 0)));
        // Only fame and artifacts may differ from the state after the prestige; stage, wave, gold,
        // tap level, crystals and heroes must be untouched.
        Assert.Equal(afterPrestige with { Fame = fameBefore + paid - fame, Artifacts = rolled.Artifacts }, rolled);
    }

    private static double Default(CurrencyType currency) => DefaultCountableItemDGSI.Instance.Get((short)currency).Count;

    /// <summary>
    /// Throwing ends the test with the server's error code, rather than letting it wait for a
    /// level-up that will not come.
    /// </summary>
    private static void Refused(short code) => throw new InvalidOperationException("Refused: " + (CustomErrorCode)code);

    /// <summary>
    /// Left empty because the test waits on the hero's level itself, not on this callback.
    /// </summary>
    private static void Answered()
    {
    }

    private static void Send(StartupWorld world, Action send)
    {
        send();
        world.Host.StepFrames(1);
    }

    /// <summary>
    /// Single fails the test unless exactly one switch opens the artifact panel; two frames then
    /// pass before its cells are read.
    /// </summary>
    private static void OpenRelics(StartupWorld world)
    {
        UiPanelSwitch.Switches.Single(s => s.SwitchType == UiPanelSwitch.SwitchPanelTypes.Artefacts).SwitchPanel();
        world.Host.StepFrames(2);
    }

    /// <summary>
    /// Being in battle is not enough: the start-up sequence must also have had all its callbacks,
    /// or account values could still be on their way.
    /// </summary>
    private static void StepIntoBattle(StartupWorld world) =>
        world.StepUntil(() => world.InBattle && InitScene.Running is { Sequence.CallbackCount: InitSyncSequence.TotalRequests }, "The game did not reach the battle.");

    /// <summary>The player's state after the client closed and signed in again, the server left running.</summary>
    private static State SignedInAgain(StartupWorld world)
    {
        // Attacks are held as soon as the battle is back, before the ten frames, so no kill adds
        // gold ahead of the snapshot.
        world.Restart();
        StepIntoBattle(world);
        PartyAttacks.Hold();
        world.Host.StepFrames(10);
        return Snapshot(AccountState.User);
    }

    /// <summary>
    /// Heroes and artifacts are flattened to text such as "3:1:0" because record equality compares
    /// strings by content but collections by reference. Artifacts are sorted by id, so their order
    /// in the dictionary cannot cause a difference.
    /// </summary>
    private static State Snapshot(UserInfo user) => new(user.Stage, user.Wave, user.Gold, user.TapLevel, user.Fame, user.Crystal,
        string.Join(",", user.Heroes.Values.Select(h => $"{h.StorageId}:{h.Level}:{h.Rank}")),
        string.Join(",", user.Artefacts.Values.OrderBy(a => a.ArtifactStorageId).Select(a => $"{a.ArtifactStorageId}:{a.Level}:{a.Evolve}")));

    public enum Choice
    {
        Plain,
        ForCrystals,
        ForVideo,
    }

    private sealed record State(short Stage, byte Wave, double Gold, short TapLevel, double Fame, double Crystal, string Heroes, string Artifacts);
}
