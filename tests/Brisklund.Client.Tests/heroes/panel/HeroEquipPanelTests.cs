using Brisklund.Battle.Screen.Widgets;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Client.Tests.VisualEffects;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Heroes;
using Brisklund.Heroes.Panel;
using Brisklund.Heroes.Preview;
using Brisklund.Shell.Alerts;
using Brisklund.Shell.Badges;
using Brisklund.Shell.UI.Tools;
using Brisklund.VisualEffects;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Models;
using static Brisklund.Client.Tests.Heroes.Panel.HeroPanelWorld;

namespace Brisklund.Client.Tests.Heroes.Panel;

/// <summary>The hero panel as the game builds it, in a headless battle, against a recording transport whose answers the tests give.</summary>
[Collection(BattleCollection.Name)]
public sealed class HeroEquipPanelTests
{
    public static TheoryData<byte, byte[], string, string, bool> Ranks => new()
    {
        // Ten levels a rank: a rank 1 hero's slots stop at 10, where with every slot there it can evolve.
        { 1, [10, 10, 9], HeroEquipSubPanel.EvolveCaption, "Evolve your hero to upgrade equipment to level 10", false },
        { 1, [10, 10, 10], HeroEquipSubPanel.EvolveCaption, "Evolve your hero to upgrade equipment to level 10", true },
        // A rank 2 hero's slots go on to 20, so ten each is no longer enough.
        { 2, [10, 10, 10], HeroEquipSubPanel.EvolveCaption, "Evolve your hero to upgrade equipment to level 20", false },
        { 2, [20, 20, 20], HeroEquipSubPanel.EvolveCaption, "Evolve your hero to upgrade equipment to level 20", true },
        // The last rank evolves no further, even with every slot at its cap of 30.
        { 3, [30, 30, 30], HeroEquipSubPanel.MaximizedCaption, HeroEquipSubPanel.MaxEvolvedHint, false },
    };

    [Theory]
    [MemberData(nameof(Ranks))]
    public void The_evolve_is_offered_by_button_and_badge_only_with_every_slot_at_the_cap_of_the_rank(byte rank, byte[] levels, string caption, string hint, bool offered)
    {
        using var world = new HeroPanelWorld(rank, levels);
        world.Open(Hero);

        var equipment = world.Equipment;
        Assert.Equal(caption, equipment.EvolveButtonText!.Text);
        Assert.Equal(hint, equipment.DescriptionLabel!.Text);
        Assert.Equal(offered, equipment.EvolveButton!.Interactable);
        Assert.Equal(offered ? 0f : 1f, equipment.EvolveButton.GetComponent<Image>()!.MaterialOverride!.GetFloat(UIMaterialController.GrayscaleProperty));
        // The evolve's badge is one past the slot count (3 slots: index 4); index 3 names nothing.
        Assert.Equal(offered, NotificatorManager.CheckNotification(HeroEquipSubPanel.HeroBadges, HeroId, HeroEquipSubPanel.EquipmentBadges, 4));
        Assert.False(NotificatorManager.CheckNotification(HeroEquipSubPanel.HeroBadges, HeroId, HeroEquipSubPanel.EquipmentBadges, 3));
        Assert.Equal(offered, equipment.EvolveButtonNotificator!.IsActive);
        Assert.Equal(levels.Select(level => level.ToString()), equipment.EquipmentItems.Select(frame => frame.LvlLabel!.Text));
    }

    [Fact]
    public void A_slot_at_its_cap_opens_the_warning_and_below_it_the_upgrade_alert_with_the_first_essence_its_next_level_asks()
    {
        using var world = new HeroPanelWorld(1, [10, 4, 0], essences: 3);
        world.Open(Hero);
        var equipment = world.Equipment;

        equipment.ShowItemPopup(0);
        Assert.Equal((HeroEquipSubPanel.WarningHeader, HeroEquipSubPanel.EvolveFirstText), (AlertManager.Alert!.Header!.Text, AlertManager.Alert.Message!.Text));
        Assert.Null(AlertManager.Alert.GetComponent<EssenceUpgradeWrapper>());
        AlertManager.Alert.ConfirmButton!.Press();
        world.Frames(0.1);
        Assert.Null(AlertManager.Alert);

        // Slot 1 at level 4 asks 2 of the hero's essence, which 3 held pay; the bonus shows level 4's value and 5's.
        equipment.ShowItemPopup(1);
        var wrapper = AlertManager.Alert!.GetComponent<EssenceUpgradeWrapper>()!;
        Assert.Equal(("Lvl.4", "Lvl.5", "2"), (wrapper.CurrentLevelLabel!.Text, wrapper.NextLevelLabel!.Text, wrapper.NeedResourceLabel!.Text));
        Assert.True(wrapper.GreenButtonInteractable);
        Assert.Equal(string.Empty, wrapper.DescriptionText!.Text);
        Assert.Equal("3/2", equipment.EquipmentItems[1].EssenceCounterLabel!.Text);

        equipment.ShowItemPopup(2);
        wrapper = AlertManager.Alert!.GetComponent<EssenceUpgradeWrapper>()!;
        Assert.Equal("Hero damage +0% (<color=#33cc33>1.5</color>)\n", wrapper.DescriptionText!.Text);

        // At the last rank the warning says so.
        Hero.Rank = 3;
        Hero.EquipmentLevels = [30, 0, 0];
        equipment.ShowItemPopup(0);
        Assert.Equal((HeroEquipSubPanel.WarningHeader, HeroEquipSubPanel.MaxEvolveText), (AlertManager.Alert!.Header!.Text, AlertManager.Alert.Message!.Text));
    }

    public static TheoryData<byte[], double, double, bool> Payable => new()
    {
        // Below level 10 a level asks 2 of the hero's own essence.
        { [4, 0, 0], 2, 0, true },
        { [4, 0, 0], 1, 5, false },
        // Past it, one of hero 2's essence as well: with none of it held, the upgrade is not payable.
        { [12, 0, 0], 5, 0, false },
        { [12, 0, 0], 5, 1, true },
    };

    [Theory]
    [MemberData(nameof(Payable))]
    public void An_upgrade_is_payable_only_while_every_essence_it_asks_is_held(byte[] levels, double own, double second, bool payable)
    {
        using var world = new HeroPanelWorld(2, levels, own);
        if (second > 0)
        {
            AccountState.User.UpdateCountableItem([new CountableItemDTO(SecondEssence, second, null)], updateAnalytic: false);
        }

        world.Open(Hero);
        world.Equipment.ShowItemPopup(0);

        Assert.Equal(payable, HeroEquipSubPanel.CheckSlotUpgradeItems(HeroId, 0, levels[0]));
        Assert.Equal(payable, AlertManager.Alert!.GetComponent<EssenceUpgradeWrapper>()!.GreenButtonInteractable);
        Assert.Equal(payable, NotificatorManager.CheckNotification(HeroEquipSubPanel.HeroBadges, HeroId, HeroEquipSubPanel.EquipmentBadges, 0));
    }

    [Fact]
    public void An_upgrade_sends_the_slot_and_its_answer_redraws_the_frame_and_badges_and_a_refusal_redraws_from_the_players_state()
    {
        using var log = new GameLogJournal();
        using var world = new HeroPanelWorld(1, [3, 0, 0], essences: 4);
        world.Open(Hero);
        var upgrades = 0;
        void Count() => upgrades++;
        HeroEquipSubPanel.OnEquipmentItemUpgrade += Count;
        try
        {
            world.Equipment.ShowItemPopup(0);
            AlertManager.Alert!.GetComponent<EssenceUpgradeWrapper>()!.GreenButton!.Clicked.Invoke();
            var sent = Assert.Single(world.SentOf<LevelUpItemRequest>());
            Assert.Equal((HeroId, (byte)0), (sent.StorageHeroId, sent.SlotId));
            Assert.Null(AlertManager.Alert);

            // The answer takes two essences and raises the slot; two are left, enough for slot 0 once more.
            world.Answer(world.Last<LevelUpItemRequest>(), new LevelUpItemResponse(), new ChangePropertiesDTO
            {
                ChangedCountableItems = [new CountableItemDTO(Essence, 2, null)],
                ChangedHeroes = [new ChangedHeroDTO(HeroId, null, [4, 0, 0], null)],
            });
            Assert.Equal(1, upgrades);
            Assert.Equal(("4", "2/2"), (world.Equipment.EquipmentItems[0].LvlLabel!.Text, world.Equipment.EquipmentItems[0].EssenceCounterLabel!.Text));
            Assert.True(NotificatorManager.CheckNotification(HeroEquipSubPanel.HeroBadges, HeroId, HeroEquipSubPanel.EquipmentBadges, 1));

            // Spent down to none, no slot is payable and every slot badge goes; the equipment is asked again.
            world.Equipment.EquipItemOnHero(1);
            world.Answer(world.Last<LevelUpItemRequest>(), new LevelUpItemResponse(), new ChangePropertiesDTO
            {
                ChangedCountableItems = [new CountableItemDTO(Essence, 0, null)],
                ChangedHeroes = [new ChangedHeroDTO(HeroId, null, [4, 1, 0], null)],
            });
            Assert.Equal("0/2", world.Equipment.EquipmentItems[1].EssenceCounterLabel!.Text);
            Assert.False(NotificatorManager.CheckNotification(HeroEquipSubPanel.HeroBadges, HeroId, HeroEquipSubPanel.EquipmentBadges));
            Assert.Equal(3, world.SentOf<GetHeroEquipmentRequest>().Count);

            // A refused upgrade logs the failure and draws the slots from the player's state, whatever an answer drew.
            world.Equipment.EquipmentItems[2].LvlLabel!.Text = "9";
            world.Equipment.EquipItemOnHero(2);
            world.Fail(world.Last<LevelUpItemRequest>(), CustomErrorCode.LevelUpItemFailed);
            Assert.Equal("0", world.Equipment.EquipmentItems[2].LvlLabel!.Text);
            Assert.Contains("error:  Failed to equip item on hero LevelUpItemFailed ", log.Lines);
            Assert.Equal(2, upgrades);
        }
        finally
        {
            HeroEquipSubPanel.OnEquipmentItemUpgrade -= Count;
        }
    }

    [Fact]
    public void An_evolve_answer_adds_a_star_and_a_rank_and_the_panel_redraws_at_the_next_cap()
    {
        using var log = new GameLogJournal();
        using var world = new HeroPanelWorld(1, [10, 10, 9]);
        world.Open(Hero);
        float Grey() => world.Equipment.EvolveButton!.GetComponent<Image>()!.MaterialOverride!.GetFloat(UIMaterialController.GrayscaleProperty);
        Assert.Equal(1f, Grey());
        // The last slot reaches the cap: the button loses its grey.
        Hero.EquipmentLevels = [10, 10, 10];
        world.Panel.Redraw();
        Assert.Equal(0f, Grey());
        var evolves = 0;
        void Count() => evolves++;
        HeroEquipPanel.OnHeroEvolve += Count;
        try
        {
            var stars = world.Panel.StarsUI!;
            Assert.Equal([true, false, false], stars.ActiveStars.Select(star => star.SceneObject.ActiveSelf));
            world.Equipment.EvolveButton!.Clicked.Invoke();
            Assert.Equal(HeroId, Assert.Single(world.SentOf<EvolveHeroRequest>()).StorageHeroId);

            world.Answer(world.Last<EvolveHeroRequest>(), new EvolveHeroResponse(), new ChangePropertiesDTO { ChangedHeroes = [new ChangedHeroDTO(HeroId, 2, null, null)] });
            Assert.Equal(1, evolves);
            Assert.Equal(((byte)2, (byte)2), (Hero.Rank, Hero.StarsBought));
            Assert.Equal([true, true, false], stars.ActiveStars.Select(star => star.SceneObject.ActiveSelf));
            Assert.Equal("Evolve your hero to upgrade equipment to level 20", world.Equipment.DescriptionLabel!.Text);
            Assert.False(world.Equipment.EvolveButton.Interactable);
            Assert.Equal(1f, Grey());
            Assert.False(NotificatorManager.CheckNotification(HeroEquipSubPanel.HeroBadges, HeroId, HeroEquipSubPanel.EquipmentBadges, 4));

            // A refused evolve only logs: no star, no rank.
            Hero.EquipmentLevels = [20, 20, 20];
            world.Panel.EvolveHero();
            world.Fail(world.Last<EvolveHeroRequest>(), CustomErrorCode.EvolveHeroFailed);
            Assert.Equal(((byte)2, (byte)2, 1), (Hero.Rank, Hero.StarsBought, evolves));
            Assert.Contains("error:  Failed to evolve hero EvolveHeroFailed ", log.Lines);
        }
        finally
        {
            HeroEquipPanel.OnHeroEvolve -= Count;
        }
    }

    [Fact]
    public void The_badges_of_every_party_hero_follow_its_essences_and_a_hero_outside_the_party_keeps_its_own()
    {
        using var world = new HeroPanelWorld(1, [0, 10, 0]);
        var bench = AccountState.User.GetHeroById(BenchHeroId)!;
        NotificatorManager.AddNotification(HeroEquipSubPanel.HeroBadges, BenchHeroId, HeroEquipSubPanel.EquipmentBadges, 0);

        // Essences changed by an answer recount the badges through the player's state.
        AccountState.User.UpdateCountableItem([new CountableItemDTO(Essence, 2, null)], updateAnalytic: true);
        Assert.True(NotificatorManager.CheckNotification(HeroEquipSubPanel.HeroBadges, HeroId, HeroEquipSubPanel.EquipmentBadges, 0));
        Assert.False(NotificatorManager.CheckNotification(HeroEquipSubPanel.HeroBadges, HeroId, HeroEquipSubPanel.EquipmentBadges, 1));
        Assert.True(NotificatorManager.CheckNotification(HeroEquipSubPanel.HeroBadges, HeroId, HeroEquipSubPanel.EquipmentBadges, 2));
        // Hero 2's slots cost nothing in this data set, so each is payable.
        Assert.True(NotificatorManager.CheckNotification(HeroEquipSubPanel.HeroBadges, SecondHeroId, HeroEquipSubPanel.EquipmentBadges, 0));
        Assert.True(NotificatorManager.CheckNotification(HeroEquipSubPanel.HeroBadges, BenchHeroId, HeroEquipSubPanel.EquipmentBadges, 0));
        Assert.Equal((byte)0, bench.Order);

        AccountState.User.UpdateCountableItem([new CountableItemDTO(Essence, 1, null)], updateAnalytic: true);
        Assert.False(NotificatorManager.CheckNotification(HeroEquipSubPanel.HeroBadges, HeroId, HeroEquipSubPanel.EquipmentBadges));
    }

    [Theory]
    [InlineData(TutorialStepsType.Step3_NewSkill, true)]
    [InlineData(TutorialStepsType.Step4_WaitForNewHero, false)]
    [InlineData(TutorialStepsType.TutorialEnded, false)]
    public void At_the_tutorials_new_skill_step_showing_a_hero_opens_the_skill_tab(TutorialStepsType step, bool skills)
    {
        using var world = new HeroPanelWorld(tutorialStep: step);
        world.Open(Hero);

        var panel = world.Panel;
        Assert.Same(skills ? panel.NotificatorUiSkill : panel.NotificatorUiEssence, panel.TabButtonController!.CurrentTab);
        Assert.Equal(skills, panel.SkillPanel!.SceneObject.ActiveSelf);
        Assert.Equal(!skills, world.Equipment.SceneObject.ActiveSelf);
        Assert.Equal(!skills, panel.HeroVisual!.ActiveSelf);
    }

    [Fact]
    public void The_portrait_strip_shows_the_party_and_a_press_switches_the_hero_its_equipment_and_its_tree()
    {
        using var world = new HeroPanelWorld();
        world.Open(Hero);
        var panel = world.Panel;
        var strip = panel.HeroScroll!;

        Assert.Equal([HeroId, SecondHeroId], panel.GetIdList());
        Assert.Equal(HeroId, strip.IdOfPortrait(2));
        // The portrait after the one shown is the second hero; a press on it shows that hero.
        strip.PortraitList[1].Clicked.Invoke();
        world.Frames(0.1);

        Assert.Same(SecondHero, panel.CurrentHero);
        Assert.Same(SecondHero, panel.SkillPanel!.Info);
        Assert.Equal("Tove", panel.HeroName!.Text);
        Assert.Equal(SecondHeroId, world.SentOf<GetHeroEquipmentRequest>()[^1].StorageHeroId);
        Assert.Equal(SecondHeroId, strip.IdOfPortrait(2));
        // The first hero's equipment answered late draws nothing over the second's.
        world.Answer(world.Transport.Sent.FindIndex(sent => sent.Request is GetHeroEquipmentRequest), new GetHeroEquipmentResponse([9, 9, 9]));
        Assert.Equal(["0", "0", "0"], world.Equipment.EquipmentItems.Select(frame => frame.LvlLabel!.Text));
        Assert.Equal([HeroEquipSubPanel.HeroBadges, SecondHeroId, HeroEquipSubPanel.EquipmentBadges], panel.NotificatorUiEssence!.EnableButton!.NodeWayIds);
        Assert.Equal([HeroEquipSubPanel.HeroBadges, SecondHeroId, HeroEquipPanel.SkillBadges], panel.NotificatorUiSkill!.EnableButton!.NodeWayIds);
    }

    public static TheoryData<float, float, float, float, float, float, float, float> PreviewAreas => new()
    {
        // A tall texture in a wide image: its whole width, a band of its height round the figure's middle.
        { 540, 960, 420, 380, 0f, HeroEquipPanel.FigureMiddle - (0.50893f / 2f), 1f, 0.50893f },
        // A wide texture in a tall image: its whole height, the middle of its width.
        { 1280, 720, 300, 600, 0.359375f, 0f, 0.28125f, 1f },
        // A band that would pass the texture's foot is kept inside it.
        { 540, 960, 230, 400, 0f, 0f, 1f, 0.97826f },
        // No texture size yet: the whole texture.
        { 0, 0, 420, 380, 0f, 0f, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(PreviewAreas))]
    public void The_preview_shows_the_part_of_the_figures_texture_that_fills_the_image_unstretched(
        float textureWidth, float textureHeight, float imageWidth, float imageHeight, float x, float y, float width, float height)
    {
        var area = HeroEquipPanel.PreviewArea(new Vector2(textureWidth, textureHeight), new Vector2(imageWidth, imageHeight));
        Assert.Equal((x, y, width, height), (area.X, area.Y, area.Width, area.Height), new NearTuple(0.0005f));
    }

    public static TheoryData<float, float, float, float, float, float, float> ShownScales => new()
    {
        // The panel's preview on a 540x960 screen: 225x285 pixels show a band of the whole width, so 225 of 540.
        { 540, 960, 300, 380, 225, 285, 225f / 540f },
        // A wide screen under a tall image: the band is a part of the width.
        { 1280, 720, 300, 600, 150, 300, 300f / 720f },
        // An image larger on the screen than the texture would be is not rendered any larger than the screen.
        { 540, 960, 300, 380, 900, 1140, 1f },
        // Nothing shown yet, or no screen: the screen's size.
        { 540, 960, 300, 380, 0, 0, 1f },
        { 0, 0, 300, 380, 225, 285, 1f },
    };

    [Theory]
    [MemberData(nameof(ShownScales))]
    public void The_preview_texture_is_rendered_at_the_share_of_the_screen_that_its_image_shows_pixel_for_pixel(
        float screenWidth, float screenHeight, float imageWidth, float imageHeight, float shownWidth, float shownHeight, float scale)
    {
        var shown = HeroEquipPanel.ShownScale(new Vector2(screenWidth, screenHeight), new Vector2(imageWidth, imageHeight), new Vector2(shownWidth, shownHeight));
        Assert.Equal(scale, shown, 0.0005f);
    }

    [Fact]
    public void The_rig_renders_the_figure_at_the_size_the_preview_shows_it_and_only_while_the_equipment_tab_shows_the_preview()
    {
        using var world = new HeroPanelWorld(1, [1, 1, 1]);
        var rig = TextureCameraController.Create();
        var fighter = HeroFactory.CreateHero(world.World.Anchor, Hero);
        Hero.HeroModel = fighter;
        Hero.UpdateVisualsForRank();
        world.Open(Hero);
        world.World.Step();

        Assert.True(rig.SceneObject.ActiveSelf);
        var texture = rig.RenderTexture;
        Assert.Same(texture, world.Panel.HeroImage!.Texture);
        // The part of the texture the image shows covers the image's pixels one to one, not the whole screen's.
        var image = world.Panel.HeroImage.RectTransform.ScreenBounds;
        var uv = world.Panel.HeroImage.UvRect;
        Assert.Equal(image.Width, texture.Width * uv.Width, 1.01f);
        Assert.True(texture.Height * uv.Height >= image.Height - 1f, $"The texture's band, {texture.Height * uv.Height} pixels, is smaller than the image's {image.Height}.");
        var screen = Brisklund.Engine.Cameras.Camera.Main!;
        Assert.True(texture.Width < screen.PixelWidth, $"The preview renders {texture.Width}x{texture.Height} for an image of {image.Width}x{image.Height}.");
        Assert.Equal((float)screen.PixelWidth / screen.PixelHeight, (float)texture.Width / texture.Height, 0.01f);

        // The skill tab hides the preview, and nothing renders it until the equipment tab shows it again.
        world.Panel.NotificatorUiSkill!.SwitchTab();
        world.World.Step();
        Assert.False(rig.SceneObject.ActiveSelf);
        world.Panel.NotificatorUiEssence!.SwitchTab();
        world.World.Step();
        Assert.True(rig.SceneObject.ActiveSelf);
        Assert.Equal((texture.Width, texture.Height), (rig.RenderTexture.Width, rig.RenderTexture.Height));

        world.Root.SetActive(false);
        Assert.False(rig.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_shown_panel_stops_the_drawing_of_the_world_and_the_equipment_answer_draws_the_slots()
    {
        using var world = new HeroPanelWorld(2, [1, 1, 1]);
        Assert.True(CameraControll.RenderWorld);
        world.Open(Hero);
        Assert.False(CameraControll.RenderWorld);
        Assert.Equal(("Lvl: 4", "Mira"), (world.Panel.HeroLevel!.Text, world.Panel.HeroName!.Text));

        world.Answer(world.Last<GetHeroEquipmentRequest>(), new GetHeroEquipmentResponse([5, 6, 7]));
        Assert.Equal(["5", "6", "7"], world.Equipment.EquipmentItems.Select(frame => frame.LvlLabel!.Text));

        world.Root.SetActive(false);
        Assert.True(CameraControll.RenderWorld);
    }

    /// <summary>Four numbers equal within a tolerance.</summary>
    private sealed class NearTuple(float tolerance) : IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float, float, float) a, (float, float, float, float) b) =>
            Math.Abs(a.Item1 - b.Item1) <= tolerance && Math.Abs(a.Item2 - b.Item2) <= tolerance
            && Math.Abs(a.Item3 - b.Item3) <= tolerance && Math.Abs(a.Item4 - b.Item4) <= tolerance;

        public int GetHashCode((float, float, float, float) obj) => 0;
    }
}
