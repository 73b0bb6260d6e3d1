using System.Collections;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Logging;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Resources;
using Brisklund.Engine.Tests.Support;

namespace Brisklund.Engine.Tests.Resources;

public sealed class ResourceCatalogueTests
{
    [Fact]
    public void Loads_give_the_registered_resource_of_the_asked_type_and_none_otherwise()
    {
        using var host = new HeadlessHost();
        var catalogue = host.Runtime.Resources;
        catalogue.Register("Storage/Beta", new BytesAsset("Beta", [1, 2, 3]));
        catalogue.RegisterTemplate("Units/Knight/Knight_body", root => root.AddComponent<Recorder>());

        Assert.Equal([1, 2, 3], GameResources.Load<BytesAsset>("Storage/Beta")!.ToArray());
        Assert.Equal("Knight_body", GameResources.Load<Template>("Units/Knight/Knight_body")!.Name);
        Assert.Same(GameResources.Load<Template>("Units/Knight/Knight_body"), GameResources.Load<Template>("units/knight/KNIGHT_BODY"));
        Assert.Null(GameResources.Load<Template>("Storage/Beta"));
        Assert.Null(GameResources.Load<BytesAsset>("Units/Missing/Missing_body"));
        Assert.Empty(host.Log.Messages);
    }

    [Theory]
    [InlineData("../settings")]
    [InlineData("/etc/passwd")]
    [InlineData("Units//Knight")]
    [InlineData("Units/./Knight")]
    [InlineData("C:Units")]
    [InlineData("Units\\Knight")]
    [InlineData("Units/Knight/")]
    [InlineData("Units/\nKnight")]
    [InlineData("")]
    public void A_path_that_reads_like_a_file_path_is_refused_with_a_warning(string path)
    {
        using var host = new HeadlessHost();
        host.Runtime.Resources.Register("Units/Knight", new BytesAsset("Knight", [0]));

        Assert.Null(GameResources.Load<BytesAsset>(path));
        Assert.Single(host.Log.OfType(LogType.Warning));
        Assert.Throws<ArgumentException>(() => host.Runtime.Resources.Register(path, new BytesAsset("x", [0])));
    }

    [Fact]
    public void A_factory_runs_on_first_load_and_its_product_keeps_its_identity_until_unused_assets_are_unloaded()
    {
        using var host = new HeadlessHost();
        var made = 0;
        host.Runtime.Resources.Register("tmp/Fire", () =>
        {
            made++;
            return new BytesAsset("Fire", [(byte)made]);
        });

        var first = GameResources.Load<BytesAsset>("tmp/Fire");
        Assert.Same(first, GameResources.Load<BytesAsset>("tmp/Fire"));
        Assert.Equal(1, made);

        GameResources.UnloadUnused();
        host.Step();
        Assert.Same(first, GameResources.Load<BytesAsset>("tmp/Fire"));
        Assert.Equal(1, made);
    }

    [Fact]
    public void A_failing_factory_gives_none_and_an_error()
    {
        using var host = new HeadlessHost();
        host.Runtime.Resources.Register<BytesAsset>("Effects/Broken", () => throw new InvalidOperationException("no art"));

        Assert.Null(GameResources.Load<BytesAsset>("Effects/Broken"));
        Assert.Contains("no art", Assert.Single(host.Log.OfType(LogType.Error)).Text);
    }

    [Fact]
    public void An_asynchronous_load_completes_on_a_later_frame_and_can_be_waited_for()
    {
        using var host = new HeadlessHost();
        host.Runtime.Resources.Register("SFX/boss_appear", new BytesAsset("boss_appear", [9]));
        var recorder = new SceneObject("loader").AddComponent<Recorder>();
        var load = GameResources.LoadAsync<BytesAsset>("SFX/boss_appear");
        var missing = GameResources.LoadAsync<BytesAsset>("SFX/none");
        recorder.StartRoutine(WaitFor(load));

        Assert.False(load.IsDone);
        host.Step();

        Assert.True(load.IsDone);
        Assert.Equal("boss_appear", load.Asset!.Name);
        Assert.True(missing.IsDone);
        Assert.Null(missing.Asset);
        Assert.Equal(["loaded boss_appear"], recorder.Seen);

        IEnumerator WaitFor(ResourceLoadOperation<BytesAsset> operation)
        {
            yield return operation;
            recorder.Seen.Add($"loaded {operation.Asset!.Name}");
        }
    }

    [Fact]
    public void A_loaded_template_is_instantiated_at_a_pose()
    {
        using var host = new HeadlessHost();
        host.Runtime.Resources.RegisterTemplate("Effects/PortalIn", root => root.AddComponent<Recorder>());

        var portal = GameResources.Load<Template>("Effects/PortalIn")!.Instantiate(new Vector3(0f, -3f, 0f), Quaternion.Identity);

        Assert.Equal("PortalIn", portal.Name);
        Assert.Equal(new Vector3(0f, -3f, 0f), portal.Transform.Position);
        Assert.NotNull(portal.GetComponent<Recorder>());
    }

    [Fact]
    public void A_path_is_registered_once()
    {
        using var host = new HeadlessHost();
        host.Runtime.Resources.Register("FxResources", new BytesAsset("FxResources", [0]));

        Assert.Throws<ArgumentException>(() => host.Runtime.Resources.Register("fxresources", new BytesAsset("again", [0])));
        Assert.True(host.Runtime.Resources.Contains("FxResources"));
    }
}
