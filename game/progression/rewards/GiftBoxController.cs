using Brisklund.Battle.Input;
using Brisklund.Engine.Animation;
using Brisklund.Engine.Input;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Brisklund.Engine.Physics;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Resources;
using Brisklund.Progression.Shop;
using Brisklund.Shell.Services;
using Common.Base.Network;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Storage.Grids;
using Protocol.Calls;
using Quenlor.Common;

namespace Brisklund.Progression.Rewards;

/// <summary>
/// The battle scene's gift box: a gift record in an answer's changes sends the golden sheep across the scene, and
/// the third tap on it claims the gift, with the configured chance after a rewarded video (then the server pays the
/// advertisement's row, if the video's notice reached it). Coins drop from the sheep when the claim goes out. A gift
/// that comes while a sheep flies only starts its taps anew; an untapped sheep flies off and its gift is lost.
/// </summary>
public sealed class GiftBoxController : Component, IGiftBoxController, IGiftBoxTapTarget
{
    /// <summary>The custom data's type of the gift box's advertisement, which the server checks before it pays the advertisement's row.</summary>
    public const string AdvertisementType = "Dragon";

    public const string FailedMessage = "The ad failed to be shown.";
    public const string SkippedMessage = "The ad was skipped before reaching the end.";
    public const string FinishedMessage = "The ad was successfully shown.";

    /// <summary>The stand-in sheep's resource and its parts' names.</summary>
    public const string SheepPath = "GiftBox/GoldenSheep";
    public const string SheepFigure = "Sheep";
    public const string GoldFxName = "GoldFx";
    public const string BurstFxName = "BurstFx";

    private static readonly RunLocal<GiftBoxController?> s_instance = new(() => null);

    /// <summary>The controller in use, or none.</summary>
    public static GiftBoxController? Instance => Exists(s_instance.Value) ? s_instance.Value : null;

    /// <summary>The golden sheep from the stand-in assets, as a template whose root flies.</summary>
    public static Template DefaultSheep { get; } = new("FlySheep", BuildSheep);

    /// <summary>The flying sheep's template (`sheepPf`).</summary>
    public Template? SheepPf { get; set; }

    /// <summary>The sheep flying now, or none.</summary>
    public SheepBoxController? SheepBox => Exists(_sheepBox) ? _sheepBox : null;

    /// <summary>The last gift record received; nothing reads its rows, which the server pays.</summary>
    public DragonDTO? DragonDTO { get; private set; }

    /// <summary>Taps on the current sheep, 0 to 3.</summary>
    public int TapStep { get; private set; }

    private SheepBoxController? _sheepBox;

    public void SpawnBox(DragonDTO dragon)
    {
        DragonDTO = dragon;
        TapStep = 0;
        if (SheepBox is null)
        {
            CreateSheep();
        }
    }

    public void TapBox()
    {
        if (TapStep > 2)
        {
            return;
        }

        TapStep++;
        var sheep = SheepBox;
        sheep?.Tap();
        sheep?.SetFly(empty: TapStep > 2);
        if (TapStep > 2)
        {
            GetBoxReward();
        }
    }

    /// <summary>With the configured chance and a rewarded video ready, the video first; else the plain claim and its coins.</summary>
    public void GetBoxReward()
    {
        var chance = GlobalConfigs.DragonAdsChance.ConfigValue();
        if (chance > CustomRandom.RandomRange() && AdsWrapperManager.IsAdsReady(PlacementId.rewardedVideo))
        {
            ShowAds();
            return;
        }

        RequestHelper.GetDragonReward(false);
        DropCoins();
    }

    public void ShowAds()
    {
        if (!AdsWrapperManager.IsAdsReady(PlacementId.rewardedVideo))
        {
            return;
        }

        AdsWrapperManager.ShowAds(PlacementId.rewardedVideo, AdvertisementType, HandleShowResult);
    }

    /// <summary>Only a finished video claims, with the advertisement's flag; a failed or skipped one claims nothing.</summary>
    public void HandleShowResult(AdvertisementsShowResult result)
    {
        switch (result)
        {
            case AdvertisementsShowResult.Finished:
                DebugConsole.Info(FinishedMessage);
                RequestHelper.GetDragonReward(true);
                DropCoins();
                break;
            case AdvertisementsShowResult.Skipped:
                DebugConsole.Warning(SkippedMessage);
                break;
            default:
                DebugConsole.Error(FailedMessage);
                break;
        }
    }

    /// <summary>A test sheep, made even while another flies; the controller then follows only the new one.</summary>
    public void TestFly()
    {
        TapStep = 0;
        CreateSheep();
    }

    protected override void OnCreated()
    {
        if (Instance is not null)
        {
            Destroy(this);
            return;
        }

        s_instance.Value = this;
        ProgressionControllers.GiftBox = this;
        TouchHandle.GiftBox = this;
    }

    protected override void OnDestroyed()
    {
        if (!ReferenceEquals(s_instance.Value, this))
        {
            return;
        }

        s_instance.Value = null;
        if (ReferenceEquals(ProgressionControllers.GiftBox, this))
        {
            ProgressionControllers.GiftBox = null;
        }

        if (ReferenceEquals(TouchHandle.GiftBox, this))
        {
            TouchHandle.GiftBox = null;
        }
    }

#if DEBUG
    /// <summary>The debug build's key A sends a test sheep.</summary>
    protected override void OnFrame()
    {
        if (PlayerInput.IsKeyDown(Key.A))
        {
            TestFly();
        }
    }
#endif

    private void CreateSheep()
    {
        var template = SheepPf ?? DefaultSheep;
        _sheepBox = template.Instantiate().GetComponent<SheepBoxController>();
        if (_sheepBox is null)
        {
            DebugConsole.Error($"The gift box's template '{template.Name}' has no sheep on its root.");
        }
    }

    private void DropCoins()
    {
        if (SheepBox is { } sheep)
        {
            GiftCoins.DropCoinsAtPosition(sheep.GetSheepPositon());
        }
    }

    /// <summary>The stand-in sheep under a root that carries its controller, its parts found by name.</summary>
    private static void BuildSheep(SceneObject root)
    {
        var body = GameResources.Load<Template>(SheepPath)?.Instantiate(root.Transform);
        var sheep = root.AddComponent<SheepBoxController>();
        var figure = body?.Transform.Find(SheepFigure);
        if (figure is null)
        {
            return;
        }

        sheep.SheepTr = figure;
        sheep.Anim = figure.SceneObject.GetComponent<Animator>();
        sheep.MeshRenderer = figure.SceneObject.GetComponent<MeshRenderer>();
        sheep.Collider = figure.SceneObject.GetComponent<Collider>();
        sheep.GoldFx = figure.Find(GoldFxName)?.SceneObject.GetComponent<ParticleSystem>();
        sheep.BurstFx = figure.Find(BurstFxName)?.SceneObject.GetComponent<ParticleSystem>();
    }
}
