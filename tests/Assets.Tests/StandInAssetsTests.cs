using Brisklund.Assets.Tests.Support;
using Brisklund.Engine.Audio;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.Resources;
using Common.Base.Types.Enums;
using static AudioLibraryWrapper;

namespace Brisklund.Assets.Tests;

public sealed class StandInAssetsTests : IClassFixture<StandInRun>
{
    /// <summary>
    /// These heroes have evolved bodies and dolls besides the plain body that every type other than
    /// None has.
    /// </summary>
    private static readonly HeroType[] s_heroes = [HeroType.MageGirl, HeroType.Panda, HeroType.Knight, HeroType.Jinn, HeroType.TeslaMage, HeroType.FrostGiant];

    private readonly StandInRun _run;

    public StandInAssetsTests(StandInRun run)
    {
        _run = run;
    }

    /// <summary>Every resource path the game asks for, composed here the way the game composes it, with what it expects there.</summary>
    public static TheoryData<string, Type> NamedPaths()
    {
        var paths = new TheoryData<string, Type>();
        foreach (var type in Enum.GetValues<HeroType>().Where(t => t != HeroType.None))
        {
            paths.Add($"Units/{type}/{type}_body", typeof(Template));
        }

        foreach (var hero in s_heroes)
        {
            // The first doll has no number, while the later ones end in 2 and 3; that is why
            // Knight_bodydoll1 is among the paths that hold nothing.
            paths.Add($"Units/{hero}/{hero}_bodydoll", typeof(Template));
            foreach (var evolve in new[] { 1, 2, 3 })
            {
                paths.Add($"Units/{hero}/{hero}_body{evolve}", typeof(Template));
            }

            paths.Add($"Units/{hero}/{hero}_bodydoll2", typeof(Template));
            paths.Add($"Units/{hero}/{hero}_bodydoll3", typeof(Template));
        }

        paths.Add("DefaultUnit", typeof(Template));
        foreach (var element in new[] { "Water", "Fire", "Earth", "Air" })
        {
            paths.Add("tmp/" + element, typeof(Material));
            paths.Add("Element/" + element, typeof(Sprite));
            paths.Add("Element/bg_" + element, typeof(Sprite));
        }

        foreach (var effect in new[]
        {
            "AttackSplash", "AbilityInReadyFx", "Explosion", "MageExplosionHitFx", "Summon_FX_Start", "Summon_FX",
            "AbilityComtliteFx", "DeathExplosion_Boss_FX", "HellPortal3_FX", "HellPortal2_FX",
        })
        {
            paths.Add("Effects/" + effect, typeof(Template));
        }

        paths.Add("FxResources", typeof(IReadOnlyDictionary<string, Template>));
        paths.Add("SummonHeroEffect", typeof(Template));
        foreach (var clip in Enum.GetValues<AudioClipName>())
        {
            paths.Add("SFX/" + clip, typeof(AudioClip));
        }

        paths.Add("SoundManager", typeof(Template));
        foreach (var folder in new[] { "AbilityIcon", "HeroIcon", "ItemIcon", "Element", "Runes", "Icon512" })
        {
            paths.Add(folder + "/default", typeof(Sprite));
        }

        foreach (var item in new[] { 1000, 1001, 1002, 1008, 1009, 2001, 2002, 6000, 6001, 6002, 6003, 6004, 6005 })
        {
            // Each item has two icons, the plain one and one with the suffix _b.
            paths.Add($"ItemIcon/{item}", typeof(Sprite));
            paths.Add($"ItemIcon/{item}_b", typeof(Sprite));
        }

        paths.Add("FS_ShadowMaterial", typeof(Material));
        paths.Add("shine_button", typeof(Texture2D));
        paths.Add("soft_spark", typeof(Texture2D));
        paths.Add("Screen/Test", typeof(Template));
        paths.Add("Tutorial/CanvasTutorial", typeof(Template));
        paths.Add("Storage/Beta", typeof(BytesAsset));
        return paths;
    }

    [Theory]
    [MemberData(nameof(NamedPaths))]
    public void Every_path_the_game_names_holds_what_the_game_loads_there(string path, Type expected)
    {
        // Loaded as object, so that an asset of the wrong type is reported by the type check below
        // and not as a missing one.
        var asset = _run.Load<object>(path);

        Assert.NotNull(asset);
        Assert.IsAssignableFrom(expected, asset);
        // A second load must give the same instance, so that users of a path share one asset.
        Assert.Same(asset, _run.Load<object>(path));
        // Complaints covers the shared run's whole log, so a warning caused by another test of
        // this class fails this one too.
        Assert.Empty(_run.Complaints);
    }

    /// <summary>
    /// Near misses of real paths: a fourth evolution, a doll for a type without one, an unlisted
    /// item, a wrong folder. SFX/55 is there because .NET's enum parsing accepts plain numbers, so
    /// a name lookup built on it could let a number through.
    /// </summary>
    [Theory]
    [InlineData("Units/None/None_body")]
    [InlineData("Units/Knight/Knight_body4")]
    [InlineData("Units/SpiderBoss/SpiderBoss_bodydoll")]
    [InlineData("Units/Knight/Knight_bodydoll1")]
    [InlineData("Effects/NoSuchFx")]
    [InlineData("SFX/Knight_damage")]
    [InlineData("SFX/55")]
    [InlineData("ItemIcon/1003")]
    [InlineData("HeroIcon/14")]
    [InlineData("Element/bg_Void")]
    [InlineData("tmp/Void")]
    [InlineData("Storage/Gamma")]
    [InlineData("Sound/background_music")]
    public void A_path_the_game_does_not_name_holds_nothing(string path)
    {
        Assert.Null(_run.Load<object>(path));
        // A null from Load could also mean that loading failed; this shows that the path itself is
        // unknown.
        Assert.False(_run.Catalogue.Contains(path));
    }

    [Fact]
    public void A_catalogue_takes_the_stand_ins_once()
    {
        var again = Assert.Throws<ArgumentException>(() => StandInAssets.Register(_run.Catalogue));

        Assert.Contains("registered at", again.Message);
    }

    [Fact]
    public void The_built_in_store_of_Beta_is_the_generated_one_and_the_other_environments_have_the_empty_store()
    {
        // Read from the repository and not from the build output, so the embedded store is
        // compared byte for byte with the generated file and goes stale visibly when only one of
        // them changes.
        var generated = File.ReadAllBytes(Path.Combine(RepositoryRoot(), "data", "store", "Beta.bytes"));

        Assert.Equal(generated, _run.Require<BytesAsset>("Storage/Beta").ToArray());
        foreach (var environment in new[] { "Local", "Dev", "PlayTest" })
        {
            // All three environments must hold exactly these nine bytes; a change to the empty
            // store's format has to be made here too.
            Assert.Equal(Convert.FromHexString("060106000000000100"), _run.Require<BytesAsset>("Storage/" + environment).ToArray());
        }
    }

    /// <summary>
    /// Climbs from the test's output folder until a folder holds the solution file, so it does not
    /// depend on how deep the build puts its output. It throws when the tests run outside the
    /// repository.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Brisklund.slnx")))
            {
                return folder.FullName;
            }
        }
        throw new InvalidOperationException("The repository's root is not above the test's folder.");
    }
}
