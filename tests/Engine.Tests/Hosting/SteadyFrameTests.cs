/*
 * Checks that a scene which changes on each frame stops allocating managed memory once it has
 * warmed up. The test starts a headless host, fills it through BuildSteadyScene, steps it until
 * its lists and particles have stopped growing, and only then measures. BuildSteadyScene hands
 * nothing back: what it makes is reached only by stepping the host. Ticker adds a frame callback
 * and a routine, so script work is inside the measurement too.
 */
using System.Collections;
using Brisklund.Engine.Animation;
using Brisklund.Engine.Audio;
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Particles;
using Brisklund.Engine.Rendering;
using Brisklund.Engine.UI;
using Brisklund.Engine.UI.Layout;
using Brisklund.Engine.UI.Text;
using Brisklund.Engine.UI.Widgets;
using Brisklund.Testing.Memory;

namespace Brisklund.Engine.Tests.Hosting;

public sealed class SteadyFrameTests
{
    [Fact]
    public void A_frame_of_a_steady_scene_allocates_nothing()
    {
        // Recording is turned off before the first frame, so nothing the headless device would
        // record can count against the engine.
        using var host = new HeadlessHost();
        ((HeadlessGraphicsDevice)host.Runtime.Rendering.Device).IsRecording = false;
        BuildSteadyScene();
        // Long enough for the particles to reach their most, the loops to go round and every list to reach its size.
        host.StepFrames(240);

        // The closure over the host is made before Measure is entered, so only the 300 frames
        // themselves are counted.
        var allocated = ThreadAllocations.Measure(() => host.StepFrames(300));

        Assert.Equal(0, allocated);
        // A frame that failed and skipped its work could also allocate nothing, so a zero counts
        // only with a log free of errors.
        Assert.False(host.Log.HasErrors, string.Join("\n", host.Log.Messages.Select(m => m.Text)));
    }

    /// <summary>
    /// A scene that changes every frame without making or dropping anything: a camera and a light over a lit mesh,
    /// looping sparks, a looping animator state and a looping clip with curves, a routine and a frame callback, looping
    /// music, and an interface with a laid-out column of images, a label and a button.
    /// </summary>
    private static void BuildSteadyScene()
    {
        new SceneObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>().Transform.Position = new Vector3(0f, 1f, -5f);
        new SceneObject("sun").AddComponent<Light>().Type = LightType.Directional;

        var mesh = new Mesh("quad");
        mesh.SetVertices([new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(1f, 2f, 0f), new Vector3(-1f, 2f, 0f)]);
        // Two triangles share the diagonal from vertex 0 to vertex 2, so four vertices and six
        // indices make the quad.
        mesh.SetTriangles([0, 1, 2, 0, 2, 3]);
        var body = new SceneObject("body");
        body.AddComponent<MeshFilter>().Mesh = mesh;
        body.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find(BuiltInShaders.UnitLit)!);
        var idle = new AnimationClip("Idle", 1f, isLooping: true);
        idle.SetCurve(string.Empty, ClipProperty.PositionY, FloatCurve.EaseInOut(0f, 0f, 1f, 0.2f));
        var controller = new AnimatorController("body");
        controller.AddState("Idle", idle);
        controller.DefaultState = "Idle";
        body.AddComponent<Animator>().Controller = controller;
        body.AddComponent<Ticker>();

        var sparks = new SceneObject("sparks").AddComponent<ParticleSystem>();
        // At 20 sparks a second living 0.5 s each, about 10 are alive at once, which stays under
        // the cap of 20.
        sparks.RateOverTime = 20f;
        sparks.StartLifetime = 0.5f;
        sparks.MaxParticles = 20;
        sparks.Duration = 1f;
        sparks.SceneObject.AddComponent<ParticleSystemRenderer>().SharedMaterial = new Material(Shader.Find(BuiltInShaders.ParticlesAdditive)!);

        var music = new SceneObject("music").AddComponent<AudioSource>();
        // 800 samples in one channel at 8000 a second last 0.1 s, so the music wraps round many
        // times while measured.
        music.Clip = new AudioClip("loop", new float[800], 1, 8000);
        music.Loop = true;
        music.Play();

        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        canvas.ReferenceResolution = Canvas.PortraitReferenceResolution;
        var column = new SceneObject("column").AddComponent<VerticalLayoutGroup>();
        column.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        for (var i = 0; i < 3; i++)
        {
            new SceneObject("row " + i).AddComponent<Image>().Transform.SetParent(column.Transform, worldPositionStays: false);
        }

        var label = new SceneObject("gold").AddComponent<Label>();
        label.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        label.Text = "<b>1.5K</b> <sprite=0>";
        var pulse = new AnimationClip("Pulse", 0.5f, isLooping: true);
        // Alpha falls from 1 to 0.5 over the clip's 0.5 s and then starts again, so the label's
        // colour keeps changing while its text does not.
        pulse.SetCurve(string.Empty, ClipProperty.ColorA, FloatCurve.Linear(0f, 1f, 0.5f, 0.5f));
        label.SceneObject.AddComponent<ClipPlayer>().Clip = pulse;
        label.SceneObject.GetComponent<ClipPlayer>()!.Play();
        var button = new SceneObject("button").AddComponent<Image>();
        button.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        button.SceneObject.AddComponent<Button>();
    }

    /// <summary>
    /// OnFrame adds one and the routine takes one off, so the count stays near zero however many
    /// frames run.
    /// </summary>
    private sealed class Ticker : Component
    {
        private int _frames;

        protected override void OnStarted() => StartRoutine(Count());

        protected override void OnFrame() => _frames++;

        private IEnumerator Count()
        {
            // The routine never ends, because starting it again would make a new enumerator and
            // spoil the zero.
            while (true)
            {
                _frames--;
                yield return null;
            }
        }
    }
}
