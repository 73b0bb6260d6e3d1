using System.Globalization;
using Brisklund.Battle.Screen;
using Brisklund.Battle.Tap;
using Brisklund.Engine.Cameras;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Raylib.Hosting;
using Brisklund.Engine.Rendering;
using Brisklund.FrameBench;
using Brisklund.Heroes;
using Brisklund.Heroes.Preview;
using Brisklund.Heroes.Selection;
using Brisklund.Shell.UI.Footer;
using Brisklund.Shell.UI.Navigation;
using Brisklund.Testing.Battle;
using Brisklund.Testing.Protocol;
using Brisklund.Testing.Showcase;
using Brisklund.VisualEffects;
using Common.Logic.Models;

// The cost of one frame of the showcase scene: headless (the engine's frame, with the headless device recording
// nothing) and in the window (the same frame drawn by the raylib backend, the frame rate unlimited so no frame
// waits for the next). Each host runs the showcase twice: as it plays, its figure attacking with effects and sounds
// made for each attack, and steady, the figure resting, so that every frame changes the scene (sparks, lightning,
// animation, the turning preview, music) without making or dropping anything. A steady frame should allocate nothing.
// The window needs a display; run this under xvfb-run -a where there is none.
const int WarmUp = 60;
var frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var asked) && asked > 0 ? asked : 600;
var battleFrames = args.Length > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var askedBattle) && askedBattle > 0 ? askedBattle : 1000;
var costs = new List<FrameCost>();

foreach (var steady in new[] { false, true })
{
    using var headless = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = 540, ScreenHeight = 960 });
    ((HeadlessGraphicsDevice)headless.Runtime.Rendering.Device).IsRecording = false;
    var parts = ShowcaseScene.Load(headless.Runtime);
    parts.Body.Enabled = !steady;
    costs.Add(FrameCost.Measure("headless", steady ? "steady" : "playing", WarmUp, frames, () => headless.Step()));
}

foreach (var steady in new[] { false, true })
{
    using var window = new WindowHost(new WindowHostOptions
    {
        Sound = false,
        FitsScreen = false,
        PersistentDataPath = Path.Combine(Path.GetTempPath(), "brisklund-framebench"),
    });
    var parts = ShowcaseScene.Load(window.Runtime);
    parts.Body.Enabled = !steady;
    window.Runtime.Clock.TargetFrameRate = -1;
    costs.Add(FrameCost.Measure("window", steady ? "steady" : "playing", WarmUp, frames, () => window.Step()));
}

// The game's battle scene with a local player and a full party, built by the tests' own LocalBattle (the reports it
// sends are kept unanswered), headless and in the window. Playing, a tap on the enemy five times a second at 30 frames
// a second, each a bolt, a hit and, at the last blow, the death with its effects and the next enemy's entrance:
// headless a touch through the engine's input, in the window the tap attack itself (the window takes its touches from
// the display). Steady, the enemy standing and the party idle, no tap. The battle plays its sounds as the game does
// (headless on the engine's silent backend, whose voices last their clips' lengths); one more headless row plays
// without the clip library, so the two playing rows give what the sounds cost.
var battleCosts = new List<FrameCost>();
foreach (var (steady, sounds) in new[] { (false, true), (true, true), (false, false) })
{
    OnHeadlessBattleHost(headless =>
    {
        battleCosts.Add(MeasureBattle("headless", steady, headless.Runtime, () => headless.Step(), () => headless.Input.Tap(LocalBattle.EnemyOnScreen()),
            () => headless.Log, sounds: sounds));
    });
}

// In the window also steady behind the shop panel, which covers the battle: its camera then draws no world renderer,
// so the row beside the steady one gives what the world's drawing costs and what the panel's own does. The last row
// plays on the sound device (run with ALSA_CONFIG_PATH naming a file that makes ALSA's null device the default where
// the machine has no sound card); the others on the window's backend without a device, silent.
foreach (var (steady, panel, device) in new[] { (false, false, false), (true, false, false), (true, true, false), (false, false, true) })
{
    var log = new Brisklund.Engine.Logging.MemoryLogSink();
    using var window = BenchWindow(log, sound: device);
    void OpenShop()
    {
        UiPanelSwitch.Switches.Single(s => s.SwitchType == UiPanelSwitch.SwitchPanelTypes.Shop).SwitchPanel();
        window.Step();
        if (window.Graphics.DrawnRenderers(Camera.Main!) != 0)
        {
            throw new InvalidOperationException("The battle camera still draws the world behind the shop panel.");
        }
    }

    if (device && !window.Audio.HasDevice)
    {
        throw new InvalidOperationException("No sound device opened for the row that plays on one.");
    }

    battleCosts.Add(MeasureBattle("window", steady, window.Runtime, () => window.Step(), () => PlayerTapAttack.Instance!.ApplyDamageAndEffect(null), () => log,
        panel ? OpenShop : null, scene: device ? "sound device" : null));
    Directory.Delete(window.Runtime.PersistentDataPath, recursive: true);
}

// The party fighting by itself: eight heroes attacking the enemy, no tap, headless and in the window, each attack with
// its animation, effect, sound, damage and floating number. The steady rows above hold the party's attacks (its attack
// loops and ability passes still run), so they stay the battle with nothing happening.
{
    OnHeadlessBattleHost(headless =>
    {
        battleCosts.Add(MeasureBattle("headless", true, headless.Runtime, () => headless.Step(), () => { }, () => headless.Log, fighting: true));
    });
}

{
    var log = new Brisklund.Engine.Logging.MemoryLogSink();
    using var window = BenchWindow(log);
    battleCosts.Add(MeasureBattle("window", true, window.Runtime, () => window.Step(), () => { }, () => log, fighting: true));
    Directory.Delete(window.Runtime.PersistentDataPath, recursive: true);
}

// The camera's screen blur and world switch over the same battle, steady, headless and in the window: a blur capture
// of the main canvas's blur asked for before every frame (each frame then blurs and reads back the battle's image),
// and the world switched off as a full-screen panel switches it, behind the blurred image the panel would show. The
// steady rows above are the frames without either.
var cameraCosts = new List<FrameCost>();
foreach (var worldOff in new[] { false, true })
{
    OnHeadlessBattleHost(headless =>
    {
        cameraCosts.Add(MeasureBattle("headless", true, headless.Runtime, () => headless.Step(), () => { }, () => headless.Log,
            worldOff ? () => SwitchWorldOff(() => headless.Step(), () => Camera.Main!.CullingMask == 0) : null,
            worldOff ? null : CaptureBlur, scene: worldOff ? "world off" : "a blur capture every frame", panel: null));
    });
}

foreach (var worldOff in new[] { false, true })
{
    var log = new Brisklund.Engine.Logging.MemoryLogSink();
    using var window = BenchWindow(log);
    cameraCosts.Add(MeasureBattle("window", true, window.Runtime, () => window.Step(), () => { }, () => log,
        worldOff ? () => SwitchWorldOff(() => window.Step(), () => window.Graphics.DrawnRenderers(Camera.Main!) == 0) : null,
        worldOff ? null : CaptureBlur, scene: worldOff ? "world off" : "a blur capture every frame", panel: null));
    Directory.Delete(window.Runtime.PersistentDataPath, recursive: true);
}

// The shadows: the steady battle with the sun and two point lights over the party, each unit then casting three
// shadows, and beside it the same battle with its shadows taken away, headless and in the window.
var shadowCosts = new List<FrameCost>();
foreach (var window in new[] { false, true })
{
    foreach (var lit in new[] { false, true })
    {
        void Shadows()
        {
            if (lit)
            {
                BattleLights.AddTwo();
                return;
            }

            // Without the manager every shadow ends itself on its next frame, and its batches go with it.
            Brisklund.Engine.Objects.EngineObject.Destroy(FS_ShadowManager.Manager!.SceneObject);
        }

        var scene = lit ? "sun and two point lights" : "no shadows";
        if (window)
        {
            var log = new Brisklund.Engine.Logging.MemoryLogSink();
            using var host = BenchWindow(log);
            shadowCosts.Add(MeasureBattle("window", true, host.Runtime, () => host.Step(), () => { }, () => log, Shadows, scene: scene, panel: null));
            ReportQuads("window", scene);
            Directory.Delete(host.Runtime.PersistentDataPath, recursive: true);
        }
        else
        {
            OnHeadlessBattleHost(host =>
            {
                shadowCosts.Add(MeasureBattle("headless", true, host.Runtime, () => host.Step(), () => { }, () => host.Log, Shadows, scene: scene, panel: null));
                ReportQuads("headless", scene);
            });
        }
    }
}

// The hero screens over the steady battle, installed as the start-up installs them (the battle's other rows have none,
// as the local battle builds none), headless and in the window: the hero panel opened on the first party hero as its
// portrait opens it, its preview figure turned a little before every frame as a swipe turns it, and the hero
// selection opened by the footer's Heroes switch. Both cover the battle: the bench checks that its camera then draws
// no world renderer, and in the window that the preview camera draws the figure into its texture. These rows come
// last, since the hero screens leave their badge recounts in the player's state for the rest of the process.
var heroScreenCosts = new List<FrameCost>();
foreach (var inWindow in new[] { false, true })
{
    foreach (var heroPanel in new[] { true, false })
    {
        void Measure(string host, EngineRuntime runtime, Action step, Func<Camera, int> drawn, Func<Brisklund.Engine.Logging.MemoryLogSink> log)
        {
            void Open()
            {
                if (heroPanel)
                {
                    BattleUI.Instance!.ShowHeroPanel(AccountState.User.GetHeroByOrder(1)!);
                }
                else
                {
                    UiPanelSwitch.Switches.Single(s => s.SwitchType == UiPanelSwitch.SwitchPanelTypes.Quests).SwitchPanel();
                }

                // Covering the battle asks for one blur capture first; the world goes off at the frame after it.
                step();
                step();
                if (Camera.Main!.CullingMask != 0 || drawn(Camera.Main) != 0)
                {
                    throw new InvalidOperationException($"The battle camera ({host}) still draws the world behind the hero screen.");
                }

                var rig = TextureCameraController.Instance!;
                if (heroPanel && (!rig.SceneObject.ActiveInHierarchy || rig.CurrentModel is null || (inWindow && drawn(rig.PreviewCamera!) == 0)))
                {
                    throw new InvalidOperationException($"The hero panel ({host}) shows no figure in its preview.");
                }

                if (!heroPanel && HeroSelectPanel.Instantiate is not { Elements.Count: > 0 })
                {
                    throw new InvalidOperationException($"The hero selection ({host}) did not open with its heroes.");
                }
            }

            heroScreenCosts.Add(MeasureBattle(host, true, runtime, step, () => { }, log, Open, heroPanel ? () => TextureCameraController.Instance!.Rotate(2f) : null,
                panel: heroPanel ? "hero panel open, figure turning" : "hero selection open", startScene: HeroScreens.Install));
        }

        if (inWindow)
        {
            var log = new Brisklund.Engine.Logging.MemoryLogSink();
            using var host = BenchWindow(log);
            Measure("window", host.Runtime, () => host.Step(), host.Graphics.DrawnRenderers, () => log);
            Directory.Delete(host.Runtime.PersistentDataPath, recursive: true);
        }
        else
        {
            OnHeadlessBattleHost(host => Measure("headless", host.Runtime, () => host.Step(), _ => 0, () => host.Log));
        }
    }
}

Print($"Showcase scene, 540x960, {frames} frames after {WarmUp} unmeasured ones", costs);
Console.WriteLine();
Print($"Battle scene {LocalBattle.Scene}, 540x960, {battleFrames} frames after {WarmUp} unmeasured ones", battleCosts);
Console.WriteLine();
Print($"Battle scene {LocalBattle.Scene} with the camera's blur and world switch, 540x960, {battleFrames} frames after {WarmUp} unmeasured ones", cameraCosts);

static void CaptureBlur() => MainCanvas.Instance!.Blurer!.Calculate(null);

// A window of the bench's size over a data folder of its own, its log kept in memory for the checks.
static WindowHost BenchWindow(Brisklund.Engine.Logging.MemoryLogSink log, bool sound = false) => new(new WindowHostOptions
{
    Sound = sound,
    FitsScreen = false,
    PersistentDataPath = Directory.CreateTempSubdirectory("brisklund-framebench-").FullName,
    LogSink = log,
});

static void SwitchWorldOff(Action step, Func<bool> worldIsOff)
{
    CameraControll.SetActiveRender(false);
    step();
    step();
    if (!worldIsOff())
    {
        throw new InvalidOperationException("The battle camera still draws the world once it is switched off.");
    }
}

Print($"Battle scene {LocalBattle.Scene} with shadows, 540x960, {battleFrames} frames after {WarmUp} unmeasured ones", shadowCosts);
Console.WriteLine();
Print($"Battle scene {LocalBattle.Scene} with the hero screens open, 540x960, {battleFrames} frames after {WarmUp} unmeasured ones", heroScreenCosts);

FrameCost MeasureBattle(string host, bool steady, EngineRuntime runtime, Action step, Action tap, Func<Brisklund.Engine.Logging.MemoryLogSink> log,
    Action? openPanel = null, Action? beforeEachFrame = null, bool sounds = true, string? scene = null, string? panel = "shop panel open", bool fighting = false,
    Action? startScene = null)
{
    var transport = new RecordingTransport();
    Brisklund.Assets.StandInAssets.Register(runtime.Resources);
    Brisklund.VisualEffects.GameEffectTemplates.Register(runtime.Resources);
    LocalBattle.Load(runtime, transport, step, sounds: sounds, startScene: startScene);
    openPanel?.Invoke();
    if (steady && !fighting)
    {
        PartyAttacks.Hold();
    }

    var attacks = 0;
    foreach (var hero in HeroCombatController.Heroes)
    {
        hero.OnHeroAttack += () => attacks++;
    }

    // The window's frames are not held to a frame rate, so none waits for the next; the game time still passes.
    runtime.Clock.TargetFrameRate = -1;
    var frame = 0;
    Action play = steady
        ? step
        : () =>
        {
            if (++frame % 6 == 0 && LocalBattle.Enemy() is not null)
            {
                tap();
            }

            step();
        };
    if (steady && beforeEachFrame is not null)
    {
        play = () =>
        {
            beforeEachFrame();
            step();
        };
    }

    var reportsBefore = transport.Sent.Count;
    var label = (fighting ? "party fighting" : steady ? "steady" : "playing") + (openPanel is null || panel is null ? string.Empty : ", " + panel) + (sounds ? string.Empty : ", sounds off")
        + (scene is null ? string.Empty : ", " + scene);
    var cost = FrameCost.Measure(host, label, WarmUp, battleFrames, play);
    var kills = transport.Sent.Count - reportsBefore;
    if (!steady && kills == 0)
    {
        throw new InvalidOperationException($"The playing battle ({host}) killed no enemy.");
    }

    // A battle that failed on its way would be measured doing less than it should.
    if (log().HasErrors)
    {
        throw new InvalidOperationException($"The battle ({host}) logged errors: " + string.Join(" | ", log().Messages.Select(m => m.Text).Take(5)));
    }

    Console.WriteLine($"Battle, {host}, {cost.Scene}: {kills} enemies killed over {WarmUp + battleFrames} frames");
    if (fighting)
    {
        // The attacks are counted over the warm-up too, so this is the bytes of a frame over its share of attacks.
        var perFrame = (double)attacks / (WarmUp + battleFrames);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Battle, {host}, {cost.Scene}: {attacks} hero attacks, {(perFrame > 0 ? cost.BytesAllocated / perFrame : 0):0} B allocated per attack"));
    }

    return cost;
}

// What the measured frames drew, read before the run ends.
static void ReportQuads(string host, string scene)
{
    var quads = FS_ShadowManager.Manager?.ShadowMeshes.Values.Sum(b => b.NumShadows) ?? 0;
    Console.WriteLine($"Battle, {host}, {scene}: {quads} shadow quads a frame");
}

static void Print(string title, IEnumerable<FrameCost> costs)
{
    Console.WriteLine(title);
    Console.WriteLine();
    Console.WriteLine("| host | scene | wall ms / frame | CPU ms / frame | B allocated / frame |");
    Console.WriteLine("| --- | --- | ---: | ---: | ---: |");
    foreach (var cost in costs)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {cost.Host} | {cost.Scene} | {cost.WallMilliseconds:0.000} | {cost.CpuMilliseconds:0.000} | {cost.BytesAllocated:0} |"));
    }
}

// A headless host of the battle's screen size over a data folder of its own, drawing nothing, for one measurement.
static void OnHeadlessBattleHost(Action<HeadlessHost> measure)
{
    using var host = new HeadlessHost(new HeadlessHostOptions
    {
        ScreenWidth = 540,
        ScreenHeight = 960,
        PersistentDataPath = Directory.CreateTempSubdirectory("brisklund-framebench-").FullName,
    });
    host.Bind();
    ((HeadlessGraphicsDevice)host.Runtime.Rendering.Device).IsRecording = false;
    measure(host);
    Directory.Delete(host.Runtime.PersistentDataPath, recursive: true);
}
