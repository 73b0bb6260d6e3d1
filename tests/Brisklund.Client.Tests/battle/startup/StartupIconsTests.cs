using Brisklund.Engine.Rendering;
using Brisklund.Heroes.Panel;
using Brisklund.Heroes.Selection;
using Brisklund.Heroes.SkillTree;
using Brisklund.Progression.Artifacts;
using Brisklund.Shell.UI.Icons;

namespace Brisklund.Client.Tests.Battle.Startup;

/// <summary>The screens' icons the start scene has made on workers, as the screens show them.</summary>
[Collection(StartupCollection.Name)]
public sealed class StartupIconsTests
{
    [Fact]
    public void The_icons_made_ahead_are_the_pictures_the_window_s_thread_draws_each_its_own_texture()
    {
        using var world = new StartupWorld(serverRunning: false);
        world.Start();
        var installed = Shown();

        // Nothing begun is left over: the tables made again now are drawn on this thread, from the same store.
        HeroSelectTemplates.Icons();
        SkillTreeTemplates.Icons();
        ArtefactTemplates.Icons();
        HeroPanelTemplates.EssenceIcons();
        var drawnHere = Shown();

        Assert.Equal(drawnHere.Keys, installed.Keys);
        foreach (var (icon, (name, texels, texture)) in installed)
        {
            Assert.Equal(drawnHere[icon].Name, name);
            Assert.True(drawnHere[icon].Texels.SequenceEqual(texels), $"{icon} ({name}) is not the picture drawn on the window's thread.");
            Assert.NotSame(drawnHere[icon].Texture, texture);
        }

        // Every table has icons, and each icon its own texture (the skills' highlight is one for all).
        foreach (var table in new[] { "hero", "skill", "skill grey", "artifact", "essence" })
        {
            var textures = installed.Where(pair => pair.Key[..pair.Key.LastIndexOf(' ')] == table).Select(pair => pair.Value.Texture).ToArray();
            Assert.True(textures.Length > 1, $"No {table} icons were installed.");
            Assert.Equal(textures.Length, textures.Distinct().Count());
        }
    }

    /// <summary>Every icon of the four tables by table and id, with its sprite's name, texels and texture.</summary>
    private static Dictionary<string, (string Name, byte[] Texels, Texture2D Texture)> Shown()
    {
        var shown = new Dictionary<string, (string, byte[], Texture2D)>();
        void Add(string table, short id, Sprite? sprite)
        {
            Assert.NotNull(sprite);
            shown.Add($"{table} {id}", (sprite.Name, sprite.Texture.PixelData.ToArray(), sprite.Texture));
        }

        foreach (var (id, sprite) in HeroIconScriptable.SpriteData)
        {
            Add("hero", id, sprite);
        }

        foreach (var (id, icon) in SkillIconScriptable.SpriteData)
        {
            Add("skill", id, icon.ActiveIcon);
            Add("skill grey", id, icon.GrayIcon);
            Add("skill highlight", id, icon.HighlightIcon);
        }

        foreach (var (id, sprite) in ArtefactIconsScriptable.SpriteData)
        {
            Add("artifact", id, sprite);
        }

        foreach (var (id, sprite) in EssenceIconsScriptable.SpriteData)
        {
            Add("essence", id, sprite);
        }

        return shown;
    }
}
