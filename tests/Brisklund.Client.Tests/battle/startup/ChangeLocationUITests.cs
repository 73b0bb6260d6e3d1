using Brisklund.Battle.Mission;
using Brisklund.Battle.Scenes;
using Brisklund.Battle.Startup;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Scenes;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Shell.Alerts;

namespace Brisklund.Client.Tests.Battle.Startup;

/// <summary>The location-change panel on a scene object of its own, over empty stand-ins of the game's scenes.</summary>
public sealed class ChangeLocationUITests
{
    private const string PanelScene = "Panel";

    [Fact]
    public void The_panel_starts_hidden_and_its_controls_show_and_hide_its_body_and_toggle_together()
    {
        using var host = new HeadlessHost();
        var panel = MakePanel();
        Assert.True(panel.Content!.ActiveSelf);
        host.Step();
        AssertShown(panel, false);

        panel.ToggleContent();
        AssertShown(panel, true);
        panel.ToggleContent();
        AssertShown(panel, false);
        panel.SetActive(true);
        AssertShown(panel, true);
        panel.SetActive(false);
        AssertShown(panel, false);
    }

    [Theory]
    [InlineData(2, false, SceneId.Outpost)]
    [InlineData(3, true, SceneId.AboveTheSky)]
    public void A_level_change_loads_the_environments_scene_with_the_move_when_the_toggle_is_on_and_through_the_loading_screen_otherwise(
        int environment, bool move, SceneId scene)
    {
        using var host = new HeadlessHost();
        // The loading screen of a normal load is shown by the alert object, kept across loads as the start scene keeps it.
        host.Scenes.Register(PanelScene, _ => AlertTemplates.CreateManager());
        host.Scenes.Register(SceneLoader.LoadingSceneName, _ => { });
        foreach (var battle in SceneCatalogue.BattleScenes.Keys)
        {
            host.Scenes.Register(battle.ToString(), _ => { });
        }

        host.LoadFirstScene(PanelScene);
        var loaded = new List<string>();
        host.Scenes.SceneLoaded += (loadedScene, _) => loaded.Add(loadedScene.Name);
        var anchor = KeepParty();
        var panel = MakePanel();
        host.Step();
        var sceneBefore = SceneLoader.Instance.CurrentSceneId;
        panel.ShowVfxToggle!.IsOn = move;

        panel.ChangeLevel(environment);
        var moved = false;
        bool Arrived()
        {
            moved |= SceneLoader.SkipFullReset;
            return SceneDirector.ActiveScene.Name == scene.ToString() && !SceneLoader.SkipFullReset;
        }

        Assert.True(host.RunUntil(Arrived, 900), $"{scene} did not load: " + string.Join(" | ", loaded) + " :: " + string.Join("\n", host.Log.Messages.Select(m => m.Text)));

        Assert.Equal([SceneLoader.LoadingSceneName, scene.ToString()], loaded);
        Assert.Equal(move, moved);
        // The move keeps the party and the scene the loader last went to; a normal load drops a kept party, which the
        // next battle scene would otherwise show beside its own.
        Assert.Equal(move ? sceneBefore : scene, SceneLoader.Instance.CurrentSceneId);
        Assert.Equal(move, SingleMissionScene.StaticParentPoint);
        Assert.Equal(move, anchor.IsAlive);
    }

    private static ChangeLocationUI MakePanel()
    {
        var root = new SceneObject("ChangeLocation");
        var content = new SceneObject("Content");
        content.Transform.SetParent(root.Transform);
        var toggle = new SceneObject("ShowVfx").AddComponent<Toggle>();
        toggle.Transform.SetParent(root.Transform);
        var panel = root.AddComponent<ChangeLocationUI>();
        panel.Content = content;
        panel.ShowVfxToggle = toggle;
        return panel;
    }

    /// <summary>A party kept across scene loads, as a move to the next environment leaves it.</summary>
    private static SceneObject KeepParty()
    {
        var anchor = new SceneObject("PartyAnchor");
        // Inactive, so the battle scene's component never starts a battle of its own.
        var holder = new SceneObject("Mission");
        holder.SetActive(false);
        var mission = holder.AddComponent<SingleMissionScene>();
        mission.ParentPoints = anchor.Transform;
        mission.KeepParentPoint();
        Assert.True(SingleMissionScene.StaticParentPoint);
        return anchor;
    }

    private static void AssertShown(ChangeLocationUI panel, bool shown)
    {
        Assert.Equal(shown, panel.Content!.ActiveSelf);
        Assert.Equal(shown, panel.ShowVfxToggle!.SceneObject.ActiveSelf);
    }
}
