/*
 * Draws the prestige alert, the offline earnings alert and the flying gift box in a window, then
 * checks the picture and the layout. Each test opens its own ShellWindow, sets up the state its
 * subject needs, steps some frames and takes a screenshot. Pixel colours show that a part is
 * really drawn, while Bounds gives its screen rectangle for comparing positions. Screen Y grows
 * upwards here, so a larger value stands higher in the picture.
 */
using Brisklund.Battle.Scenes;
using Brisklund.Battle.Screen;
using Brisklund.Client.Tests.Window;
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI;
using Brisklund.Progression.Rewards;
using Brisklund.Shell.Alerts;
using Brisklund.Shell.UI.Looks;
using Brisklund.Shell.UI.Tools;
using Brisklund.Testing.Storage;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Models;
using static Brisklund.Client.Tests.Window.ScreenPixels;

namespace Brisklund.Client.Tests.Progression.Rewards;

/// <summary>The prestige alert, the offline earnings alert with its advertisement button and the gift box in flight, in the window.</summary>
[Collection(WindowCollection.Name)]
public sealed class RewardsWindowTests
{
    [Fact]
    public void The_prestige_alert_shows_its_three_choices_apart_with_the_video_between_the_text_and_the_two_buttons()
    {
        using var window = new ShellWindow();
        new RulesStore().Config(GlobalConfigs.DoublePrestigePriceInGems, 40).Wire();
        AccountState.UpdateUserInfo(new UserInfoResponse(1, "Tester", 0, null));
        AccountState.User.UpdateCountableItem([new CountableItemDTO((short)CurrencyType.Crystal, 100, null)], updateAnalytic: false);
        new SceneObject("Materials").AddComponent<UIMaterialController>().GrayMaterial = new Material(Shader.Find(BuiltInShaders.UiGrey)!);
        BattleBackdrop.Make();
        // Makes a video count as ready without any advertisement service; set before the alert is
        // shown, so that its video button is there for the picture.
        RewardedAds.ReadyCheck = () => true;
        AlertTemplates.CreateManager();
        // The callbacks do nothing because no button is pressed; only the drawing matters.
        AlertManager.ShowPrestigeAlert(1200, _ => { }, () => { });
        window.Steps(20);

        var screen = window.Screenshot("prestige-alert.png");

        var alert = SceneQuery.FindAll<AlertPrestige>().Single();
        var (plain, doubled, video) = (Bounds(alert.PrestigeButton!), Bounds(alert.Button2X!), Bounds(alert.PrestigeAdsButton!));
        // The sample lies 6 pixels inside the left edge at mid height, to meet the button's fill
        // rather than its label.
        Assert.True(Near(At(screen, new Vector2(video.XMin + 6f, video.Center.Y)), UILook.SecondButtonColor), "The video button is not drawn.");
        Assert.True(Near(At(screen, new Vector2(plain.XMin + 6f, plain.Center.Y)), UILook.ButtonColor), "The prestige button is not drawn.");
        // The video's lower edge must clear the higher of the two buttons' upper edges, so it
        // stands above both.
        Assert.True(video.YMin > Math.Max(plain.YMax, doubled.YMax), "The video button overlaps the two buttons.");
        // An overlap of under 20 pixels with the label's rectangle is allowed: if the text's lower
        // edge is at 400, the video's top may reach just below 420.
        Assert.True(video.YMax < Bounds(alert.PrestigeTextLabel!).YMin + 20f, "The video button covers the text.");
    }

    [Fact]
    public void The_offline_earnings_alert_with_a_video_ready_shows_its_doubling_button_beside_Ok()
    {
        using var window = new ShellWindow();
        BattleBackdrop.Make();
        BattleScreenTemplates.CurrencyIcons();
        RewardedAds.ReadyCheck = () => true;
        AlertTemplates.CreateManager();
        AlertManager.ShowOfflineEarningsAlert(12_345, 40, "12");
        window.Steps(20);

        var screen = window.Screenshot("offline-earnings-video.png");

        var wrapper = AlertManager.Alert!.GetComponent<OfflineEarningWrapper>()!;
        var (ok, reward) = (Bounds(wrapper.AcceptButton!), Bounds(wrapper.RewardButton!.GetComponent<RectTransform>()!));
        // Sampled near the right edge, the side away from Ok.
        Assert.True(Near(At(screen, new Vector2(reward.XMax - 6f, reward.Center.Y)), UILook.SecondButtonColor), "The doubling button is not drawn.");
        Assert.True(ok.XMax <= reward.XMin, "Ok does not stand left of the doubling button.");
        // The pair is centred as a whole, within 2 pixels: on a screen 1000 wide, centres at 400
        // and 600 average 500.
        Assert.InRange((ok.Center.X + reward.Center.X) / 2f, screen.Width / 2f - 2f, screen.Width / 2f + 2f);
    }

    [Fact]
    public void The_gift_box_flies_over_the_battle_in_view_below_the_stage_strip()
    {
        using var window = new ShellWindow();
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 12.3f, -15f);
        // LookAt turns the camera from where it stands, so the position has to be set first.
        camera.Transform.LookAt(new Vector3(0f, 1f, 0f));
        camera.FieldOfView = 55f;
        // Also the reference for the last assertion, which tells the sheep from empty background
        // by this colour.
        camera.BackgroundColor = SceneCatalogue.BattleScenes[SceneId.JungleV2];
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Intensity = 0.9f;
        sun.Transform.Rotation = Quaternion.Euler(45f, 30f, 0f);
        var references = new SceneObject("Scene references").AddComponent<SceneObjectReferences>();
        // The second of these points, index 1, is where the picture is taken.
        references.SheepBoxPoints = SceneCatalogue.SheepFlight(references.Transform);
        var giftBox = new SceneObject("Gift box").AddComponent<GiftBoxController>();
        giftBox.SheepPf = GiftBoxController.DefaultSheep;
        window.Steps(2);
        giftBox.SpawnBox(new DragonDTO(2, 1));
        window.Steps(1);
        var sheep = giftBox.SheepBox!;
        // The flight's time shortened so the window reaches its middle in a few frames.
        sheep.FlyTime = 1.2f;
        // Steps until the sheep is within 2 units of the second point; the IsAlive check ends the
        // loop if the flight is over first, which the assertion after the screenshot then reports.
        while (sheep.IsAlive && Vector3.Distance(sheep.GetSheepPositon(), references.SheepBoxPoints[1].Position) > 2f)
        {
            window.Steps(1);
        }

        var screen = window.Screenshot("gift-box.png");

        Assert.True(sheep.IsAlive, "The sheep flew off before the picture.");
        // Turns the world position into screen pixels, so it can be held against the screenshot's
        // size and sampled in it.
        var at = camera.WorldToScreenPoint(sheep.GetSheepPositon());
        // The middle half of the width: 200 to 600 on a screen 800 wide.
        Assert.InRange(at.X, screen.Width * 0.25f, screen.Width * 0.75f);
        // Over the battle, clear of the strip, life bar and buttons at the top fifth of the screen.
        Assert.InRange(at.Y, screen.Height * 0.5f, screen.Height * 0.8f);
        // Position alone would pass for an invisible sheep, so the pixel there must also differ
        // from the background by more than the 0.1 tolerance.
        Assert.False(Near(At(screen, new Vector2(at.X, at.Y)), camera.BackgroundColor, 0.1f), "The sheep is not drawn where it flies.");
    }

    /// <summary>
    /// Works from any component whose object has a RectTransform, so buttons, labels and the
    /// transform itself can all be passed.
    /// </summary>
    private static Rect Bounds(Component part) => part.GetComponent<RectTransform>()!.ScreenBounds;
}
