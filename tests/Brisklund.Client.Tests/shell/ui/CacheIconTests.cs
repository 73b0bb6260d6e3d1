using Brisklund.Assets;
using Brisklund.Client.Tests.Support;
using Brisklund.Engine.Rendering;
using Brisklund.Shell.UI.Icons;
using Common.Base.Types.Enums;
using static Brisklund.Shell.UI.Icons.CacheIcon;

namespace Brisklund.Client.Tests.Shell.UI;

public sealed class CacheIconTests : IDisposable
{
    private readonly ShellHost _run = new();

    public CacheIconTests()
    {
        StandInAssets.Register(_run.Host.Runtime.Resources);
    }

    public void Dispose() => _run.Dispose();

    [Fact]
    public void A_found_icon_is_cached_and_a_missing_one_falls_back_to_the_folders_default_each_time_with_warnings()
    {
        var gold = CacheIcon.GetItemSprite(1000);
        Assert.Same(gold, CacheIcon.GetItemSprite(1000));
        Assert.Equal("1000", gold!.Name);

        var first = CacheIcon.GetItemSprite(4321);
        Assert.Equal(DefaultId, first!.Name);
        Assert.Single(_run.Warnings, w => w == "TryLoadResource ItemIcon/4321 not found");

        // The earlier miss must not have been cached, or the default would come back here in place
        // of the sprite registered only now.
        Register("ItemIcon/4321");
        Assert.Equal("late", CacheIcon.GetItemSprite(4321)!.Name);
    }

    [Fact]
    public void Without_a_default_the_lookup_gives_none_with_a_warning()
    {
        Assert.Null(CacheIcon.GetTexture(SpriteFolderType.HeroIcon, "7"));

        Assert.Contains("Not found HeroIcon, 7", _run.Warnings);
    }

    [Theory]
    [InlineData("big", "1001_b")]
    [InlineData("element", "Fire")]
    [InlineData("old element", "bg_Fire")]
    public void The_id_forms_of_the_icon_kinds(string kind, string expectedName)
    {
        // The kinds differ in how the name is formed: the big icon of 1001 adds "_b" at the end,
        // while the old form of an element puts "bg_" in front.
        var sprite = kind switch
        {
            "big" => CacheIcon.GetItemSpriteBig(1001),
            "element" => CacheIcon.GetElementSprite(ElementType.Fire, old: false),
            _ => CacheIcon.GetElementSprite(ElementType.Fire, old: true),
        };

        Assert.Equal(expectedName, sprite!.Name);
    }

    [Fact]
    public void Ability_and_hero_icons_use_their_folders_and_custom_sprites_are_not_cached()
    {
        Register("AbilityIcon/12_s");
        Register("HeroIcon/3");
        Assert.Equal("late", CacheIcon.GetSquareAbilitySprite(12)!.Name);
        Assert.Equal("late", CacheIcon.GetHeroSprite(3)!.Name);
        // This lookup has to come before the registration: a remembered miss would make the next
        // one fail.
        Assert.Null(CacheIcon.GetSpriteCustom("banner"));

        Register("CustomSprite/banner");
        Assert.Equal("late", CacheIcon.GetSpriteCustom("banner")!.Name);
    }

    private void Register(string path) =>
        _run.Host.Runtime.Resources.Register(path, () => new Sprite("late", new Texture2D(2, 2)));
}
