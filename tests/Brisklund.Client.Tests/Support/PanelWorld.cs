using Brisklund.Battle.Screen;
using Brisklund.Client.Tests.Battle.Support;
using Brisklund.Engine.Hosting;
using Brisklund.Engine.Objects;
using Brisklund.Engine.Rendering;
using Brisklund.Shell.UI.Footer;
using Brisklund.Shell.UI.Navigation;
using Brisklund.Shell.UI.Tools;
using Brisklund.Testing.Core.Clock;
using Brisklund.Testing.Protocol;
using Brisklund.Testing.Storage;
using Common.Base.Network;
using Common.Base.Types.DTO;
using Common.Base.Types.Enums;
using Common.Logic.Models;
using Quenlor.Protocol;

namespace Brisklund.Client.Tests.Support;

/// <summary>
/// What the test worlds of the game's screens share: a headless battle whose scene holds the grey material and the
/// main canvas, the game clock held still at <see cref="HeldAt"/> where the world asks, and the helpers that answer
/// the battle's recorded sends as the operation layer does. The screens' installs replace the player state's badge
/// hook, so the hook found at the start is put back at the end.
/// </summary>
internal abstract class PanelWorld : IDisposable
{
    /// <summary>The moment a world or window that holds the game clock still holds it at.</summary>
    public static readonly DateTime HeldAt = new(2026, 12, 28, 8, 0, 0, DateTimeKind.Utc);

    private readonly IPlayerBadges? _badges = AccountState.Hooks.Badges;
    private readonly FixedClock? _clock;

    /// <param name="buildScene">Run with the scene's set-up, after the main canvas is made, given the party anchor.</param>
    protected PanelWorld(Action<RulesStore>? configure, short stage = 1, byte wave = 1, int wavesPerStage = 6,
        TutorialStepsType tutorialStep = TutorialStepsType.TutorialEnded, bool holdClock = false, Action<SceneObject>? buildScene = null)
    {
        // Held before the battle is made, so that the battle starts on the held clock too.
        _clock = holdClock ? new FixedClock(HeldAt) : null;
        World = new BattleWorld(stage, wave, wavesPerStage, configure: configure, tutorialStep: tutorialStep, buildScene: anchor =>
        {
            AddGreyMaterial();
            FooterTemplates.CreateMainCanvas();
            buildScene?.Invoke(anchor);
        });
    }

    public BattleWorld World { get; }

    public RecordingTransport Transport => World.Transport;

    /// <summary>The game clock, held still from <see cref="HeldAt"/> on, of a world that holds it.</summary>
    public FixedClock Clock => _clock ?? throw new InvalidOperationException("This world does not hold the game clock.");

    /// <summary>The grey material the screens' greyed buttons take, as the battle scene has it.</summary>
    public static void AddGreyMaterial() =>
        new SceneObject("Materials").AddComponent<UIMaterialController>().GrayMaterial = new Material(Shader.Find(BuiltInShaders.UiGrey)!);

    /// <summary>Puts the footer and the battle screen on the main canvas, as the battle scene shows them.</summary>
    public static void ShowFooterAndScreen(MainCanvas canvas)
    {
        canvas.AddChild(FooterTemplates.Footer);
        canvas.AddChild(BattleScreenTemplates.Screen);
    }

    /// <summary>Presses the footer's switch of that panel, as the player does, and steps a frame.</summary>
    public void PressSwitch(UiPanelSwitch.SwitchPanelTypes type)
    {
        UiPanelSwitch.Switches.Single(s => s.SwitchType == type).SwitchPanel();
        World.Step();
    }

    /// <summary>
    /// Answers a send as the operation layer does: the response handler, then the answer's returned changes, then the
    /// success callback.
    /// </summary>
    public void Answer<T>(int index, T response, ChangePropertiesDTO? changes = null)
    {
        var callbacks = Transport.Sent[index].Callbacks;
        ((OperationResponseHandler<T>?)callbacks.OperationResponseHandler)?.Invoke(response);
        if (changes is not null)
        {
            CustomNetwork.UpdateChangedProperties(changes);
        }

        callbacks.SuccessHandler?.Invoke();
    }

    /// <summary>Fails a send as the operation layer does with the server's error code.</summary>
    public void Fail(int index, CustomErrorCode code) => Transport.Sent[index].Callbacks.FailHandler?.Invoke((short)code);

    /// <summary>The index of the last send of the request type.</summary>
    public int Last<T>() => Transport.Sent.FindLastIndex(sent => sent.Request is T);

    /// <summary>The sent requests of the type, in the order sent.</summary>
    public List<T> SentOf<T>() => [.. Transport.Sent.Select(sent => sent.Request).OfType<T>()];

    /// <summary>Steps frames covering the seconds of the game's time.</summary>
    public void Frames(double seconds)
    {
        for (var time = 0.0; time < seconds; time += HeadlessHost.DefaultStep)
        {
            World.Step();
        }
    }

    public virtual void Dispose()
    {
        World.Dispose();
        _clock?.Dispose();
        AccountState.Hooks.Badges = _badges;
    }
}
