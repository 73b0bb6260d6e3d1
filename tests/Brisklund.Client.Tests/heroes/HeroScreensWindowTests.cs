/*
 * Draws the hero selection and a hero's preview in a window and checks screenshots against the
 * bounds of the widgets laid out there. Both tests set up the account state and heroes first, then
 * build the canvas, step some frames so that layout and drawing catch up, and take a picture.
 * Pixels are compared through At and Near, and the window's log must be free of errors at the end.
 */
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Client.Tests.Heroes.Preview;
using Brisklund.Client.Tests.Heroes.Support;
using Brisklund.Client.Tests.Support;
using Brisklund.Client.Tests.Window;
using Brisklund.Engine.Input;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Heroes;
using Brisklund.Heroes.Preview;
using Brisklund.Heroes.Selection;
using Brisklund.Progression.Tutorial;
using Brisklund.Shell.UI.Footer;
using Brisklund.Shell.UI.Looks;
using Brisklund.Testing.Protocol;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Models;
using static Brisklund.Client.Tests.Window.ScreenPixels;
using static Brisklund.Shell.UI.Footer.UiPanelSwitch;

namespace Brisklund.Client.Tests.Heroes;

/// <summary>The hero selection and a hero's preview figure in a real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class HeroScreensWindowTests
{
    [Fact]
    public void The_footers_Heroes_switch_shows_the_party_the_heroes_to_hire_with_their_price_and_the_locked_ones()
    {
        using var screens = new PanelWindow(HeroRoster.Configure, stage: 3);
        var window = screens.Window;
        TutorialManager.CurrentStep = TutorialStepsType.TutorialEnded;
        // The amount lies between two prices: 650 gold pays for the knight but not for the panda,
        // which the two button checks below rely on.
        AccountState.User.UpdateCountableItem([new CountableItemDTO((short)CurrencyType.Gold, 650, null)], false);
        HeroRoster.Own(6, order: 1);
        HeroRoster.Own(9, order: 2);
        // Replaced by an action that does nothing, so the panel has a hire handler to work with.
        HeroSelectPanel.HireSlotAction = () => _ => { };
        HeroSelectTemplates.Install();
        var canvas = FooterTemplates.CreateMainCanvas();
        canvas.AddChild(FooterTemplates.Footer);
        window.Steps(3);

        // Despite its name, Quests is the value that brings up HeroSelectPanel.
        ForceOpenPanel(SwitchPanelTypes.Quests);
        window.Steps(3);
        var screen = window.Screenshot("hero-selection.png");

        var panel = HeroSelectPanel.Instantiate!;
        // Party first in its order (6, 9), then the heroes to hire (5, 7), then the locked one
        // (8). The indices used below follow from this: 2 is the knight, 3 the panda and 4 the
        // locked hero.
        Assert.Equal([6, 9, 5, 7, 8], panel.Elements.Select(e => e.HeroId));
        var knight = panel.Elements[2];
        var hire = knight.HireButton!.GetComponent<RectTransform>()!.ScreenBounds;
        // The pixel is taken four in from a corner of the button, inside its edge, and must show
        // the plain button colour.
        Assert.True(Near(At(screen, new Vector2(hire.XMin + 4f, hire.YMax - 4f)), UILook.ButtonColor), "The knight's hire button is not drawn on.");
        var panda = panel.Elements[3].HireButton!.GetComponent<RectTransform>()!.ScreenBounds;
        Assert.False(Near(At(screen, new Vector2(panda.XMin + 4f, panda.YMax - 4f)), UILook.ButtonColor), "The panda's hire button, beyond the gold, is drawn on.");
        var portrait = knight.HeroIcon!.GetComponent<RectTransform>()!.ScreenBounds.Center;
        var lockedPortrait = panel.Elements[4].HeroIcon!.GetComponent<RectTransform>()!.ScreenBounds.Center;
        Assert.False(Near(At(screen, portrait), At(screen, lockedPortrait)), "The locked hero's portrait is drawn as the one to hire.");
        Assert.False(window.Log.HasErrors, string.Join("\n", window.Log.Messages.Select(m => m.Text)));
    }

    [Fact]
    public void A_party_heros_preview_figure_is_rendered_into_the_texture_and_turned_by_a_swipe_across_it()
    {
        // The state is wired before the window and the hero exist, as the hero's info comes from
        // it.
        BattleWorld.WireState(new RecordingTransport(), configure: HeroRoster.Configure);
        using var window = new ShellWindow();
        BattleBackdrop.Make();
        var rig = TextureCameraController.Create();
        var slot = new SceneObject("Slot");
        slot.Transform.Position = new Vector3(0f, 0f, -4f);
        var info = HeroRoster.Own(5, order: 1);
        var hero = HeroFactory.CreateHero(slot.Transform, info);
        // The info needs its model before UpdateVisualsForRank is called on it.
        info.HeroModel = hero;
        info.UpdateVisualsForRank();
        rig.SetActive(true);
        var texture = rig.ShowModel(5)!;

        var canvas = FooterTemplates.CreateMainCanvas();
        var frame = UILook.Box(canvas.Transform, "Preview", new Vector2(506f, 900f), new Vector2(0f, 20f));
        var image = frame.SceneObject.AddComponent<RawImage>();
        image.Texture = texture;
        // Without this the touch would pass through the image and the swipe component would not be
        // pressed.
        image.RaycastTarget = true;
        var swipe = frame.SceneObject.AddComponent<RotateModelOnSwipe>();
        // Long enough for the figure's spawn to end.
        window.Steps(60);
        var front = window.Screenshot("hero-preview-front.png");

        var input = new ScriptedInput();
        window.Host.Runtime.Frame.InputSource = input;
        var start = frame.ScreenBounds.Center;
        input.BeginTouch(0, start);
        window.Steps(2);
        Assert.True(swipe.IsPressed);
        for (var i = 1; i <= 4; i++)
        {
            // The touch is given as a position, not a step: 40, 80, 120 and 160 pixels left of the
            // start, so every frame sees a move of 40.
            input.MoveTouch(0, start - new Vector2(40f * i, 0f));
            window.Steps(1);
        }

        input.EndTouch(0);
        window.Steps(2);
        var turned = window.Screenshot("hero-preview-turned.png");

        // Four moves of 40 pixels to the left, each turning by half of it against the finger.
        Assert.Equal(80f, rig.CurrentModel!.Transform.LocalEulerAngles.Y, 0.5f);
        var centre = frame.ScreenBounds.Center;
        // Thirteen points on a line through the centre, from 72 pixels left to 72 right. Turning
        // may leave some of them alike, so two that differ are enough.
        var differs = Enumerable.Range(-6, 13).Count(i => !Near(At(front, centre + new Vector2(i * 12f, 0f)), At(turned, centre + new Vector2(i * 12f, 0f))));
        Assert.True(differs >= 2, "The turned figure is drawn as it was.");
        // Guards the comparison above: the centre must differ from a point near the frame's
        // corner, or both pictures might show an empty background.
        Assert.False(Near(At(front, centre), At(front, new Vector2(frame.ScreenBounds.XMin + 6f, frame.ScreenBounds.YMax - 6f))), "No figure is drawn in the preview.");
        Assert.False(window.Log.HasErrors, string.Join("\n", window.Log.Messages.Select(m => m.Text)));
    }
}
