/*
 * Checks that icon numbers written into the game's texts lead to real sprites on the interface's
 * default sheet. The sheet belongs to the current engine run, so each test first opens a shell
 * host and then installs the icons. One test reads the numbers out of the texts and compares them
 * with what a label lays out; the other compares the sheet's currency sprites with those the
 * battle screen uses.
 */
using System.Text.RegularExpressions;
using Brisklund.Battle.Screen;
using Brisklund.Battle.Startup;
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Objects;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Text;
using Brisklund.Heroes.SkillTree;
using Brisklund.Progression.Artifacts;
using Brisklund.Shell.Alerts;
using static Brisklund.Shell.UI.Icons.CurrencyIconScriptable;

namespace Brisklund.Client.Tests.Battle.Startup;

/// <summary>The icons the game's texts name by number, shown from the interface's default sheet.</summary>
public sealed partial class TextIconsTests
{
    /// <summary>
    /// The first value only names the text in a failure message; the second is the text under test.
    /// </summary>
    public static TheoryData<string, string> Texts => new()
    {
        { "the prestige reward", AlertPrestige.PrestigeTextFormat },
        { "the doubled prestige's price", AlertPrestige.DoubleRewardFormat },
        { "an artifact's destroy refund", ArtefactDetailsScreen.DestroyMessage },
        { "a skill's star price", SkillInfoTipTop.StarSprite },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Every_icon_a_text_names_is_on_the_default_sheet(string what, string text)
    {
        using var run = new ShellHost();
        TextIcons.Install();
        var label = Label(text);

        var named = SpriteTag().Matches(text).Select(m => int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        // Without this check, a text that lost its tags would pass the next one with nothing to
        // look at.
        Assert.NotEmpty(named);
        Assert.All(named, index => Assert.True(label.InlineSprite(index) is not null, $"The icon {index} of {what} draws blank."));
        // The label lays the icons out as sprites, one for each tag.
        Assert.Equal(named, label.GetGlyphs().Where(g => g.IsSprite).Select(g => g.SpriteIndex));
    }

    [Fact]
    public void The_currencies_show_their_counters_pictures_and_a_later_start_keeps_them()
    {
        using var run = new ShellHost();
        BattleScreenTemplates.CurrencyIcons();
        var sheet = TextIcons.Install();

        Assert.Same(EngineRuntime.Current.UI.DefaultSpriteSheet, sheet);
        Assert.Same(SpriteData[CurrencyType.Crystal], sheet[TextIcons.Crystal]);
        Assert.Same(SpriteData[CurrencyType.Fame], sheet[TextIcons.Fame]);
        // Guards against both currencies sharing one picture, which the two checks above would let
        // through.
        Assert.NotSame(sheet[TextIcons.Crystal], sheet[TextIcons.Fame]);
        Assert.NotNull(sheet[TextIcons.HeroStar]);
        // Numbers no text names hold nothing.
        Assert.All(new[] { 0, 1, 4, 6 }, index => Assert.Null(sheet[index]));

        // The battle screen built after the start-up shows the same pictures in its counters.
        BattleScreenTemplates.CurrencyIcons();
        // The second call must leave the table and the installed sheet pointing at the same sprite
        // objects, so texts and counters cannot drift apart.
        Assert.Same(SpriteData[CurrencyType.Crystal], sheet[TextIcons.Crystal]);
        Assert.Same(SpriteData[CurrencyType.Fame], sheet[TextIcons.Fame]);
    }

    private static Label Label(string caption)
    {
        var text = new SceneObject("Text");
        // A large rectangle gives the whole caption room to be laid out.
        text.AddComponent<RectTransform>().SizeDelta = new Engine.Mathematics.Vector2(2000f, 400f);
        var label = text.AddComponent<Label>();
        label.Text = caption;
        return label;
    }

    /// <summary>
    /// Captures only the digits of a tag, which the test then parses as the sheet index.
    /// </summary>
    [GeneratedRegex(@"<sprite=(\d+)>")]
    private static partial Regex SpriteTag();
}
